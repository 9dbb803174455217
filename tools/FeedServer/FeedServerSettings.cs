using System.Net;

namespace BladeToss.FeedServer;

/// The deployment's settings (appsettings.json, FEEDSERVER_ environment variables, the command line), checked
/// at start: a bad value stops the server with a message rather than serving wrong links.
public sealed class FeedServerSettings
{
    /// The address players reach the server at; every link in the feeds starts with it.
    public Uri? PublicBaseUrl { get; init; }
    /// Needed by the control page and /state when set; unset, they answer only a server on loopback alone.
    public string? ControlToken { get; init; }
    /// Proxies (addresses and networks) whose X-Forwarded-For and X-Forwarded-Proto are believed.
    public IReadOnlyList<IPAddress> KnownProxies { get; init; } = Array.Empty<IPAddress>();
    public IReadOnlyList<System.Net.IPNetwork> KnownNetworks { get; init; } = Array.Empty<System.Net.IPNetwork>();
    public string DatabaseProvider { get; init; } = SqlTaskStore.Sqlite;
    public string ConnectionString { get; init; } = "Data Source=feedserver.db";
    public int MaxDevices { get; init; } = FeedState.DefaultMaxDevices;
    /// How long an edge cache may keep the ads-info feed and the pictures.
    public int FeedCacheSeconds { get; init; } = 60;
    public int PictureCacheSeconds { get; init; } = 86400;

    public bool BehindProxy => KnownProxies.Count > 0 || KnownNetworks.Count > 0;

    public static FeedServerSettings Read(IConfiguration config)
    {
        var problems = new List<string>();
        Uri? publicBase = null;
        var baseText = config["PublicBaseUrl"];
        if (!string.IsNullOrWhiteSpace(baseText))
        {
            if (Uri.TryCreate(baseText.Trim().TrimEnd('/'), UriKind.Absolute, out var u) && u.Scheme is "http" or "https"
                && string.IsNullOrEmpty(u.Query) && string.IsNullOrEmpty(u.Fragment) && string.IsNullOrEmpty(u.UserInfo))
                publicBase = u;
            else problems.Add($"PublicBaseUrl must be an http(s) address without a query, got '{baseText}'");
        }
        var proxies = new List<IPAddress>();
        foreach (var text in List(config, "ForwardedHeaders:KnownProxies"))
        {
            if (IPAddress.TryParse(text, out var ip)) proxies.Add(ip);
            else problems.Add($"ForwardedHeaders:KnownProxies: '{text}' is not an IP address");
        }
        var networks = new List<System.Net.IPNetwork>();
        foreach (var text in List(config, "ForwardedHeaders:KnownNetworks"))
        {
            if (System.Net.IPNetwork.TryParse(text, out var network)) networks.Add(network);
            else problems.Add($"ForwardedHeaders:KnownNetworks: '{text}' is not a network such as 10.0.0.0/8");
        }
        var settings = new FeedServerSettings
        {
            PublicBaseUrl = publicBase,
            ControlToken = config["ControlToken"] is { } token && !string.IsNullOrWhiteSpace(token) ? token.Trim() : null,
            KnownProxies = proxies,
            KnownNetworks = networks,
            DatabaseProvider = config["Database:Provider"] is { Length: > 0 } p ? p : SqlTaskStore.Sqlite,
            ConnectionString = config.GetConnectionString("Tasks") is { Length: > 0 } cs ? cs : "Data Source=feedserver.db",
            MaxDevices = Number(config, "MaxDevices", FeedState.DefaultMaxDevices, 1, 100_000_000, problems),
            FeedCacheSeconds = Number(config, "FeedCacheSeconds", 60, 0, 86400, problems),
            PictureCacheSeconds = Number(config, "PictureCacheSeconds", 86400, 0, 31_536_000, problems),
        };
        if (settings.ControlToken is { Length: < 16 }) problems.Add("ControlToken must be at least 16 characters");
        if (settings.DatabaseProvider is not (SqlTaskStore.Sqlite or SqlTaskStore.PostgreSql))
            problems.Add($"Database:Provider must be {SqlTaskStore.Sqlite} or {SqlTaskStore.PostgreSql}, got '{settings.DatabaseProvider}'");
        if (problems.Count > 0) throw new InvalidOperationException("feed server settings: " + string.Join("; ", problems));
        return settings;
    }

    // A list setting: a JSON array in the file, or one text with commas (from the environment).
    private static IEnumerable<string> List(IConfiguration config, string key)
    {
        var section = config.GetSection(key);
        var items = section.GetChildren().Select(c => c.Value).ToList();
        if (items.Count == 0 && section.Value != null) items = section.Value.Split(',').ToList<string?>();
        return items.Select(i => i?.Trim()).OfType<string>().Where(i => i.Length > 0);
    }

    private static int Number(IConfiguration config, string key, int fallback, int min, int max, List<string> problems)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        problems.Add($"{key} must be a whole number from {min} to {max}, got '{text}'");
        return fallback;
    }
}

namespace BladeToss.FeedServer;

/// Where the links in the feeds point: the configured public address, else the address this server listens
/// on. Never the request's Host header, which anyone can forge.
public sealed class ServiceLinks
{
    private readonly FeedServerSettings _settings;
    private string _listening = FeedServerApp.DefaultUrl;

    public ServiceLinks(FeedServerSettings settings) => _settings = settings;

    /// Whether every address the server listens on is this machine's own.
    public bool LoopbackOnly { get; private set; } = true;

    /// The base of every link, without a trailing slash.
    public string BaseUrl => _settings.PublicBaseUrl?.ToString().TrimEnd('/') ?? _listening;

    /// Takes the addresses Kestrel bound; a warning when the links have to guess.
    public string? Listening(ICollection<string> urls)
    {
        var uris = urls.Select(u => Uri.TryCreate(u.Replace("://+", "://0.0.0.0").Replace("://*", "://0.0.0.0"), UriKind.Absolute, out var uri) ? uri : null)
            .OfType<Uri>().ToList();
        LoopbackOnly = uris.Count > 0 && uris.All(u => u.IsLoopback);
        var first = uris.FirstOrDefault(u => u.IsLoopback) ?? uris.FirstOrDefault();
        if (first == null) return null;
        bool wildcard = first.Host is "0.0.0.0" or "[::]" or "::";
        _listening = $"{first.Scheme}://{(wildcard ? "localhost" : first.Host)}:{first.Port}";
        return _settings.PublicBaseUrl == null && !LoopbackOnly
            ? $"PublicBaseUrl is not set: links in the feeds point at {_listening}, which players elsewhere cannot reach"
            : null;
    }
}

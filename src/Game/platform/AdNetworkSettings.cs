using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// The two ad sources of the simulated network: the package's default network (also the AdMob SDK) and the placement network.
public enum AdSource
{
    AdMob,
    Plaza,
}

public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
    /// The start-up scene's interstitial, loaded through the AdMob SDK.
    Startup,
}

/// How one kind of ad of one source behaves.
public sealed class AdKindSettings
{
    /// Chance that a load fills (0..1).
    public float Fill { get; set; } = 1f;
    /// Chance that a shown ad stops early (0..1).
    public float FailToShow { get; set; }
    /// Never loads.
    public bool Off { get; set; }
    /// Seconds a load takes; the network's default when not set.
    public float? LoadDelay { get; set; }
}

/// The "Ads" section of the deployment settings.
public sealed class AdNetworkSettings
{
    public const string Section = "Ads";
    private const float MaxSeconds = 3600f;

    private readonly Dictionary<(AdSource, AdKind), AdKindSettings> _kinds = new();

    public AdNetworkSettings()
    {
        foreach (var kind in new[] { AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded, AdKind.Startup })
            _kinds[(AdSource.AdMob, kind)] = new AdKindSettings();
        _kinds[(AdSource.Plaza, AdKind.Interstitial)] = new AdKindSettings();
        _kinds[(AdSource.Plaza, AdKind.Rewarded)] = new AdKindSettings();
    }

    public bool Enabled { get; set; } = true;
    public float LoadDelay { get; set; } = 1.5f;
    /// Seconds before an unfilled ad is asked for again.
    public float RetryDelay { get; set; } = 10f;
    public float InterstitialCloseDelay { get; set; } = 3f;
    public float RewardedLength { get; set; } = 6f;
    /// Seconds a failing ad shows before it stops.
    public float FailAfter { get; set; } = 1f;
    /// Seconds a banner shows one game before the next.
    public float BannerRotation { get; set; } = 30f;
    /// Clicking an ad opens this link with the promoted game's name added.
    public string LinkUrl { get; set; } = "https://example.com/bladetoss/games";
    public bool TestMode { get; set; }
    public List<string> TestDeviceIds { get; } = new();
    public string StartupAdUnitId { get; set; } = "ca-app-pub-0000000000000000/1000000001";
    public string PlazaAndroidGameId { get; set; } = "bladetoss-android";
    public string PlazaIosGameId { get; set; } = "bladetoss-ios";
    public bool PlazaTestMode { get; set; }
    public string RewardedPlacement { get; set; } = "rewarded";
    public string InterstitialPlacement { get; set; } = "interstitial";

    /// Null for a kind the source does not serve.
    public AdKindSettings? For(AdSource source, AdKind kind) => _kinds.GetValueOrDefault((source, kind));

    public float LoadDelayOf(AdSource source, AdKind kind) => For(source, kind)?.LoadDelay ?? LoadDelay;

    public static AdNetworkSettings FromDeployment() => Parse(Deployment.Values);

    /// Reads every "Ads:..." key; a bad or unknown key is logged by name and leaves its default.
    public static AdNetworkSettings Parse(IReadOnlyDictionary<string, string> values)
    {
        var s = new AdNetworkSettings();
        var devices = new SortedDictionary<int, string>();
        foreach (var (key, value) in values ?? new Dictionary<string, string>())
        {
            if (key == null || !key.StartsWith(Section + ":", StringComparison.OrdinalIgnoreCase)) continue;
            var path = key[(Section.Length + 1)..].Split(':');
            if (!s.Apply(path, value ?? "", devices)) Log.Warning($"ads: setting {key} is unknown or has a bad value; it is ignored");
        }
        s.TestDeviceIds.AddRange(devices.Values);
        return s;
    }

    /// Whether an "Ads:..." key is one this network reads and its value one it takes.
    public static bool Accepts(string key, string value) =>
        key != null && key.StartsWith(Section + ":", StringComparison.OrdinalIgnoreCase)
        && new AdNetworkSettings().Apply(key[(Section.Length + 1)..].Split(':'), value ?? "", new SortedDictionary<int, string>());

    private bool Apply(string[] p, string v, SortedDictionary<int, string> devices)
    {
        static bool Is(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
        if (p.Length == 1)
        {
            switch (p[0].ToLowerInvariant())
            {
                case "enabled": return Bool(v, x => Enabled = x);
                case "loaddelay": return Seconds(v, x => LoadDelay = x);
                case "retrydelay": return Seconds(v, x => RetryDelay = x);
                case "interstitialclosedelay": return Seconds(v, x => InterstitialCloseDelay = x);
                case "rewardedlength": return Seconds(v, x => RewardedLength = x);
                case "failafter": return Seconds(v, x => FailAfter = x);
                case "bannerrotation": return Seconds(v, x => BannerRotation = MathF.Max(1, x));
                case "linkurl": return Text(v, x => LinkUrl = x);
                case "testmode": return Bool(v, x => TestMode = x);
            }
            return false;
        }
        if (p.Length == 2 && Is(p[0], "TestDeviceIds") && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            devices[index] = v;
            return true;
        }
        if (p.Length == 2 && Is(p[0], "AdMob") && Is(p[1], "StartupAdUnitId")) return Text(v, x => StartupAdUnitId = x);
        if (p.Length == 2 && Is(p[0], "Plaza"))
        {
            switch (p[1].ToLowerInvariant())
            {
                case "androidgameid": PlazaAndroidGameId = v.Trim(); return true;
                case "iosgameid": PlazaIosGameId = v.Trim(); return true;
                case "testmode": return Bool(v, x => PlazaTestMode = x);
                case "rewardedplacement": return Text(v, x => RewardedPlacement = x);
                case "interstitialplacement": return Text(v, x => InterstitialPlacement = x);
            }
            return false;
        }
        if (p.Length == 3 && Named<AdSource>(p[0], out var source) && Named<AdKind>(p[1], out var kind) && For(source, kind) is { } k)
        {
            switch (p[2].ToLowerInvariant())
            {
                case "fill": return Chance(v, x => k.Fill = x);
                case "failtoshow": return Chance(v, x => k.FailToShow = x);
                case "off": return Bool(v, x => k.Off = x);
                case "loaddelay": return Seconds(v, x => k.LoadDelay = x);
            }
        }
        return false;
    }

    // Names only: Enum.TryParse would also take "1".
    private static bool Named<T>(string s, out T value) where T : struct, Enum =>
        Enum.TryParse(s, true, out value) && !s.Any(char.IsDigit);

    private static bool Bool(string v, Action<bool> set)
    {
        switch (v.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": set(true); return true;
            case "false" or "0" or "no" or "off": set(false); return true;
            default: return false;
        }
    }

    private static bool Seconds(string v, Action<float> set)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x) || x < 0) return false;
        set(MathF.Min(x, MaxSeconds));
        return true;
    }

    private static bool Chance(string v, Action<float> set)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)) return false;
        set(Math.Clamp(x, 0f, 1f));
        return true;
    }

    private static bool Text(string v, Action<string> set)
    {
        if (string.IsNullOrWhiteSpace(v)) return false;
        set(v.Trim());
        return true;
    }
}

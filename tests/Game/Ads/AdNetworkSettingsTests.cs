/*
 * Checks how AdNetworkSettings.Parse turns "Ads:..." pairs into typed settings: defaults,
 * overrides for each source and kind, lists, limits and refused input. The tests call the local
 * Parse helper, then read properties or ask For and LoadDelayOf about one source and kind. A
 * runtime stands beside them because refused settings are reported through its engine log.
 */
using BladeToss.Engine;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Ads;

public class AdNetworkSettingsTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 1 });
    public void Dispose() => _rt.Shutdown();

    /// <summary>
    /// Keys compare without regard to case, which lets "ADS:ENABLED" match; two keys that differ
    /// only in case would throw here.
    /// </summary>
    private static AdNetworkSettings Parse(params (string key, string value)[] pairs) =>
        AdNetworkSettings.Parse(pairs.ToDictionary(p => p.key, p => p.value, StringComparer.OrdinalIgnoreCase));

    [Fact]
    public void Defaults_serve_every_kind_from_both_sources()
    {
        var s = Parse();
        Assert.True(s.Enabled);
        Assert.False(s.TestMode);
        Assert.Empty(s.TestDeviceIds);
        Assert.Equal(("rewarded", "interstitial"), (s.RewardedPlacement, s.InterstitialPlacement));
        Assert.NotEmpty(s.StartupAdUnitId);
        Assert.NotEmpty(s.PlazaAndroidGameId);
        foreach (var (source, kind) in new[] { (AdSource.AdMob, AdKind.Banner), (AdSource.AdMob, AdKind.Interstitial), (AdSource.AdMob, AdKind.Rewarded),
                     (AdSource.AdMob, AdKind.Startup), (AdSource.Plaza, AdKind.Interstitial), (AdSource.Plaza, AdKind.Rewarded) })
        {
            var k = s.For(source, kind);
            // The order is Fill, FailToShow, Off: each kind always loads, never fails to show and
            // is switched on.
            Assert.Equal((1f, 0f, false), (k.Present().Fill, k.FailToShow, k.Off));
        }
        // Plaza has no banner, and For answers null instead of default values, so callers must
        // handle that.
        Assert.Null(s.For(AdSource.Plaza, AdKind.Banner));
    }

    [Theory]
    [InlineData("Ads:Enabled", "false")]
    [InlineData("ads:enabled", "0")]
    [InlineData("ADS:ENABLED", "off")]
    public void Ads_can_be_turned_off_in_any_spelling(string key, string value) => Assert.False(Parse((key, value)).Enabled);

    [Fact]
    public void Every_path_has_a_setting()
    {
        // One call sets many paths at once, so a value that landed under the wrong source or kind
        // would show up in the checks below.
        var s = Parse(("Ads:AdMob:Rewarded:Off", "true"), ("Ads:Plaza:Rewarded:Fill", "0.25"), ("Ads:Plaza:Interstitial:FailToShow", "1"),
            ("Ads:AdMob:Startup:LoadDelay", "12"), ("Ads:LoadDelay", "2.5"), ("Ads:RewardedLength", "4"), ("Ads:InterstitialCloseDelay", "1"),
            ("Ads:AdMob:StartupAdUnitId", " pub-1/2 "), ("Ads:Plaza:AndroidGameId", "77"), ("Ads:Plaza:IosGameId", "78"), ("Ads:Plaza:TestMode", "yes"),
            ("Ads:Plaza:RewardedPlacement", "bonus"), ("Ads:TestMode", "true"), ("Ads:LinkUrl", "https://example.org/x"));
        Assert.True(s.For(AdSource.AdMob, AdKind.Rewarded).Present().Off);
        Assert.Equal(0.25f, s.For(AdSource.Plaza, AdKind.Rewarded).Present().Fill);
        Assert.Equal(1f, s.For(AdSource.Plaza, AdKind.Interstitial).Present().FailToShow);
        Assert.Equal(12f, s.LoadDelayOf(AdSource.AdMob, AdKind.Startup));
        // The banner has no delay of its own and falls back to the general 2.5, while the start-up
        // ad keeps its own 12.
        Assert.Equal(2.5f, s.LoadDelayOf(AdSource.AdMob, AdKind.Banner));
        Assert.Equal((4f, 1f), (s.RewardedLength, s.InterstitialCloseDelay));
        // The unit id was given with spaces around it and comes back trimmed; "yes" counts as
        // true.
        Assert.Equal(("pub-1/2", "77", "78", true), (s.StartupAdUnitId, s.PlazaAndroidGameId, s.PlazaIosGameId, s.PlazaTestMode));
        Assert.Equal(("bonus", true, "https://example.org/x"), (s.RewardedPlacement, s.TestMode, s.LinkUrl));
    }

    [Fact]
    public void Test_device_ids_keep_the_order_of_their_indices_and_their_spaces()
    {
        // Indices sort as numbers: 0, 2, 10. Sorted as text, 10 would come before 2. Gaps add no
        // entries, and an empty id is kept.
        var s = Parse(("Ads:TestDeviceIds:10", "c"), ("Ads:TestDeviceIds:2", " b "), ("Ads:TestDeviceIds:0", ""));
        Assert.Equal(new[] { "", " b ", "c" }, s.TestDeviceIds);
    }

    /// <summary>
    /// Covers text, a negative and NaN where a number belongs, a misspelled name, a kind Plaza
    /// lacks, digits in place of source and kind, an unclear switch and a blank link.
    /// </summary>
    [Theory]
    [InlineData("Ads:LoadDelay", "soon")]
    [InlineData("Ads:LoadDelay", "-1")]
    [InlineData("Ads:AdMob:Rewarded:Fill", "NaN")]
    [InlineData("Ads:AdMob:Rewarded:Fil", "1")]
    [InlineData("Ads:Plaza:Banner:Off", "true")]
    [InlineData("Ads:1:2:Off", "true")]
    [InlineData("Ads:Enabled", "maybe")]
    [InlineData("Ads:LinkUrl", " ")]
    public void A_bad_or_unknown_setting_is_logged_by_name_and_changes_nothing(string key, string value)
    {
        var lines = new List<string>();
        // The sink has to be in place before Parse runs, or the message would be missed.
        _rt.EngineLog.AddSink((_, m) => lines.Add(m));
        var s = Parse((key, value));
        // Untouched defaults to compare with, so the test need not repeat their values.
        var d = new AdNetworkSettings();
        Assert.Equal((d.Enabled, d.LoadDelay, d.LinkUrl), (s.Enabled, s.LoadDelay, s.LinkUrl));
        Assert.Equal(1f, s.For(AdSource.AdMob, AdKind.Rewarded).Present().Fill);
        Assert.Contains(lines, l => l.Contains(key));
    }

    /// <summary>
    /// A chance out of range is clamped, 7 to 1 and -3 to 0, whereas a negative delay is refused
    /// and its default kept.
    /// </summary>
    [Theory]
    [InlineData("7", 1f)]
    [InlineData("-3", 0f)]
    public void Chances_are_held_between_0_and_1(string value, float expected) =>
        Assert.Equal(expected, Parse(("Ads:AdMob:Banner:Fill", value)).For(AdSource.AdMob, AdKind.Banner).Present().Fill);
}

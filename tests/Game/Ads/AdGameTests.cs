/*
 * Starts the complete game on a headless host and checks how ads behave around play, scene loads,
 * dialogs and quitting. StartGame builds a Runtime from "Ads:..." settings, registers the game
 * module, loads its first scene and returns the host, whose steps then drive everything. The tests
 * read the outcome through SimulatedAdNetwork.Current, GameManager.Instance and RivaraTrace, so a
 * runtime must be up before they look. The scripted run goes another way: it takes command line
 * arguments through GameSession and reads the report and log written to disk.
 */
using System.Text.Json;
using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Ads;

/// The whole game started as the program starts it, with the ads on or off.
public sealed class AdGameTests : IDisposable
{
    /// <summary>
    /// Holds the input script, data, report and log of the command line run; the tests that use
    /// StartGame write nothing here themselves.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-ads").FullName;
    /// <summary>
    /// Set by StartGame and still null in the command line test, which is why Dispose checks for
    /// null.
    /// </summary>
    private Runtime? _rt;

    public void Dispose()
    {
        _rt?.Shutdown();
        // A file still held open raises an IOException; the directory is then left behind and the
        // test result stands.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private HeadlessHost StartGame(IInputSource? input = null, params (string key, string value)[] settings) =>
        StartGame(RuntimePlatform.Desktop, input, settings);

    /// <summary>
    /// The settings become a dictionary, so the same key given twice throws. The scene is loaded
    /// before the host exists, so no frame has run when a test gets the host.
    /// </summary>
    private HeadlessHost StartGame(RuntimePlatform platform, IInputSource? input, params (string key, string value)[] settings)
    {
        var module = new GameModule();
        _rt = new Runtime(new RuntimeOptions
        {
            Seed = 3, Settings = new MemorySettingsStore(), Deployment = new DeploymentValues(settings.ToDictionary(s => s.key, s => s.value)),
            App = new AppInfo { Platform = platform },
        });
        module.Register(_rt);
        // The start-up ad scene comes first even with "Ads:Enabled" set to false, since that test
        // passes through here too.
        Assert.Equal(AdScene.Name, module.FirstScene);
        _rt.Scenes.LoadNow(module.FirstScene);
        return new HeadlessHost(_rt, input);
    }

    private IEnumerable<string> LoadedScenes => _rt.Present().Scenes.LoadedScenes.Select(s => s.Name);
    /// <summary>
    /// Goes by the "Ad" prefix of the element names, so a new ad element has to keep that prefix to
    /// be noticed.
    /// </summary>
    private static bool AnyAdElement() => RunReport.ActiveUi().Any(e => ((string)e["name"]).StartsWith("Ad"));

    [Fact]
    public void After_the_start_up_ad_is_closed_a_restart_reloads_the_game_scene()
    {
        var host = StartGame();
        // Stops at the first frame with a close button; if none comes in 300 frames, the click
        // below returns false and fails the test.
        for (int i = 0; i < 300 && SceneObject.Find(UiNames.AdCloseButton) == null; i++) host.Step();
        Assert.True(_rt.Present().UI.ClickByName(UiNames.AdCloseButton));
        host.Run(3);
        Assert.Equal(new[] { MainScene.Name }, LoadedScenes);
        Assert.True(SimulatedAdNetwork.Current.BannerVisible);

        // Kept because Instance leads to the new manager after the reload, and the old one must be
        // shown to be destroyed.
        var first = GameManager.Instance;
        GameManager.Instance.Present().StartGame();
        GameManager.Instance.RestartGame(0.2f);
        // Twelve frames are 0.4 s at 1/30 s each, enough for a restart asked for with 0.2.
        host.Run(12);
        Assert.Equal(new[] { MainScene.Name }, LoadedScenes);
        Assert.True(first.Present().IsDestroyed);
        Assert.Equal(GameState.Playing, GameManager.Instance.GameState);
        // One event for the first load of the main scene and one for its reload.
        Assert.Equal(2, RivaraTrace.ForwardedEvents.Count(e => e == GameManager.MainSceneTrack));
        Assert.Empty(_rt.EngineLog.Errors);
    }

    /// <summary>
    /// The same click has two outcomes: on the desktop, starting to play gives up the pending ad,
    /// while on Android the ad still comes over the running game.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Desktop, false)]
    [InlineData(RuntimePlatform.Android, true)]
    public void Play_pressed_before_the_start_up_ad_comes_drops_it_on_the_desktop(RuntimePlatform platform, bool shows)
    {
        var host = StartGame(platform, null, ("Ads:AdMob:Startup:LoadDelay", "3"));
        for (int i = 0; i < 30 && SceneObject.Find(UiNames.PlayBtn) == null; i++) host.Step();
        // the start screen is up half a second before the ad would come
        host.RunSeconds(0.5f);
        Assert.Null(SimulatedAdNetwork.Current.Showing);
        Assert.True(_rt.Present().UI.ClickByName(UiNames.PlayBtn));
        host.Run(2);
        // as if no ad had loaded: the start-up scene finishes and the banner comes
        Assert.Equal(!shows, !LoadedScenes.Contains(AdScene.Name));
        bool seen = false;
        // 200 frames are about 6.7 s, well past the 3 s load delay, so an ad that was only late
        // would be seen.
        for (int i = 0; i < 200; i++) { host.Step(); seen |= SimulatedAdNetwork.Current.Showing != null; }
        Assert.Equal(shows, seen);
        Assert.Equal(shows, RivaraTrace.ForwardedEvents.Contains("show_startad"));
        // Checked for the desktop alone, because on Android the ad is still open and the banner
        // waits until it is closed.
        if (!shows) Assert.True(SimulatedAdNetwork.Current.BannerRequested);
        Assert.Equal(GameState.Playing, GameManager.Instance.Present().GameState);
    }

    [Fact]
    public void Escape_on_the_start_up_ad_closes_it_only_once_it_may_and_asks_nothing_after()
    {
        var keys = new PointerInput();
        var host = StartGame(RuntimePlatform.Desktop, keys, ("Ads:AdMob:Startup:LoadDelay", "1"), ("Ads:InterstitialCloseDelay", "2"));
        for (int i = 0; i < 120 && SimulatedAdNetwork.Current.Showing == null; i++) host.Step();
        var ad = SimulatedAdNetwork.Current.Showing;
        Assert.NotNull(ad);
        // Pressed as soon as the ad shows, within its 2 s close delay, so the key must leave the
        // same ad up.
        keys.Press("escape", host.Step);
        Assert.Same(ad, SimulatedAdNetwork.Current.Showing);
        for (int i = 0; i < 120 && !ad.CanClose; i++) host.Step();
        keys.Press("escape", host.Step);
        host.Run(3);
        Assert.Null(SimulatedAdNetwork.Current.Showing);
        // With no ad up, escape opens the quit dialog; the press that closes the ad must not count
        // for that as well.
        Assert.Null(SceneObject.Find(UiNames.AlertPanel));
        Assert.False(_rt.Present().App.QuitRequested);
    }

    [Fact]
    public void A_quit_dialog_opened_before_the_start_up_ad_comes_drops_it_and_a_No_leaves_the_start_screen()
    {
        var keys = new PointerInput();
        var host = StartGame(RuntimePlatform.Desktop, keys, ("Ads:AdMob:Startup:LoadDelay", "3"));
        for (int i = 0; i < 30 && SceneObject.Find(UiNames.PlayBtn) == null; i++) host.Step();
        host.RunSeconds(0.5f);
        keys.Press("escape", host.Step);
        Assert.NotNull(SceneObject.Find(UiNames.AlertPanel));
        // read past the moment the ad is ready: nothing comes over the dialog
        host.RunSeconds(4);
        Assert.Null(SimulatedAdNetwork.Current.Showing);
        Assert.DoesNotContain(AdScene.Name, LoadedScenes);
        Assert.True(SimulatedAdNetwork.Current.BannerRequested);

        // A second escape answers the dialog like a No: the panel goes and no quit is requested.
        keys.Press("escape", host.Step);
        Assert.Null(SceneObject.Find(UiNames.AlertPanel));
        bool seen = false;
        // 400 frames are over 13 s, longer than the 10 s start-up wait, so the dropped ad does not
        // return once the dialog is gone.
        for (int i = 0; i < 400; i++) { host.Step(); seen |= SimulatedAdNetwork.Current.Showing != null; }
        Assert.False(seen);
        Assert.DoesNotContain("show_startad", RivaraTrace.ForwardedEvents);
        Assert.False(_rt.Present().App.QuitRequested);
        Assert.Equal(GameState.Prepare, GameManager.Instance.Present().GameState);
        Assert.NotNull(SceneObject.Find(UiNames.PlayBtn));
    }

    [Fact]
    public void What_the_game_makes_while_the_start_up_scene_is_loaded_outlives_it()
    {
        // With the start-up ad off, its scene stays loaded for its 10 s wait, which leaves time to
        // start a round beside it.
        var host = StartGame(null, ("Ads:AdMob:Startup:Off", "true"));
        host.Run(20);
        GameManager.Instance.Present().StartGame();
        host.Run(5);
        var knife = GameManager.Instance.curPlayerController;
        Assert.NotNull(knife);
        // 20 + 5 + 320 frames make 11.5 s, past the end of the wait. The knife was made while both
        // scenes were loaded and must not be unloaded with the start-up scene.
        host.Run(320);
        Assert.DoesNotContain(AdScene.Name, LoadedScenes);
        Assert.False(knife.IsDestroyed);
        Assert.NotEmpty(SceneObject.FindObjectsWithTag("Player"));
    }

    [Fact]
    public void With_ads_off_the_game_is_playable_at_once_and_no_ad_element_ever_appears()
    {
        var input = new ScriptedInput(new[] { "5 click playBtn" });
        var host = StartGame(input, ("Ads:Enabled", "false"));
        bool anyAd = false;
        // The script clicks in frame 5, so after four frames the game still waits and the next
        // step starts it.
        host.Run(4);
        Assert.Equal(GameState.Prepare, GameManager.Instance.Present().GameState);
        host.Step();
        Assert.Equal(GameState.Playing, GameManager.Instance.GameState);
        // Collected in every frame, so an element that appears for a single frame is caught too.
        for (int i = 0; i < 400; i++) { host.Step(); anyAd |= AnyAdElement(); }
        Assert.False(anyAd);
        Assert.Equal(new[] { MainScene.Name }, LoadedScenes);
        Assert.DoesNotContain("show_banner", RivaraTrace.ForwardedEvents);
    }

    [Fact]
    public void The_bot_closes_the_start_up_ad_like_a_player_and_plays_on()
    {
        var host = StartGame(null);
        // Set after the start because the bot needs the runtime, which StartGame creates.
        host.InputSource = new GameModule().CreateAutoplay(_rt.Present(), 4);
        bool adSeen = false;
        // The throw counter belongs to the type and may already hold throws from earlier games, so
        // only the difference is compared.
        int throwsBefore = PlayerController.TotalThrows, showingFor = 0, longestShown = 0;
        for (int i = 0; i < 1500; i++)
        {
            host.Step();
            bool showing = SimulatedAdNetwork.Current.Showing != null;
            adSeen |= showing;
            // Counts frames in a row and falls back to 0 when no ad shows: runs of 50 and 120
            // frames give a longest of 120.
            showingFor = showing ? showingFor + 1 : 0;
            longestShown = Math.Max(longestShown, showingFor);
        }
        Assert.True(adSeen);
        // Every ad goes away: a rewarded one runs its length, then the bot looks a moment and closes it.
        Assert.InRange(longestShown, 1, 400);
        Assert.DoesNotContain(AdScene.Name, LoadedScenes);
        Assert.True(PlayerController.TotalThrows > throwsBefore + 5);
    }

    [Fact]
    public void Every_tenth_return_to_the_main_screen_shows_an_interstitial()
    {
        var host = StartGame(null, ("Ads:AdMob:Startup:Off", "true"));
        host.Run(60);
        var shown = new List<int>();
        for (int round = 1; round <= 20; round++)
        {
            Assert.True(_rt.Present().UI.ClickByName(UiNames.PlayBtn));
            host.Run(3);
            Assert.True(_rt.UI.ClickByName(UiNames.GoToMainScreenBtn));
            // Read before any further step, so an interstitial is recorded only if the click
            // itself brought it up.
            if (SimulatedAdNetwork.Current.Showing != null) shown.Add(round);
            host.Run(3);
            if (SimulatedAdNetwork.Current.Showing != null)
            {
                // 100 frames, about 3.3 s, let the close delay pass before the button is clicked.
                host.Run(100);
                Assert.True(_rt.UI.ClickByName(UiNames.AdCloseButton));
                host.Run(60);
            }
        }
        Assert.Equal(new[] { 10, 20 }, shown);
        Assert.Equal(2, RivaraTrace.ForwardedEvents.Count(e => e == "show_interstitial"));
    }

    [Fact]
    public void A_scripted_headless_run_completes_one_rewarded_ad_and_skips_another()
    {
        var script = new[]
        {
            $"60 click {UiNames.AdGalleryRewarded}",      // the package's ad, watched to the end
            $"250 click {UiNames.AdCloseButton}",
            $"260 click {UiNames.AdGalleryRewarded}",     // the package is loading again: the placement network serves
            $"290 click {UiNames.AdSkipButton}",
        };
        File.WriteAllLines(Path.Combine(_dir, "input.txt"), script);
        // 320 frames leave 30 after the last scripted click at 290, so the skip is handled before
        // the report is written.
        var args = new[] { "--headless", "--scene", AdGallery.Name, "--frames", "320", "--data-dir", Path.Combine(_dir, "data"),
            "--input", Path.Combine(_dir, "input.txt"), "--report", Path.Combine(_dir, "r.json"), "--log", Path.Combine(_dir, "log.txt") };
        var parsed = CommandLineParser.Parse(args, new StringWriter(), new StringWriter());
        Assert.Equal(0, new GameSession(parsed.Options.Present(), null, new StringWriter(), new StringWriter()).Run());

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "r.json")));
        var r = doc.RootElement;
        var adEvents = r.GetProperty("adEvents").EnumerateArray().Select(e => e.GetString());
        // The order counts: each result is followed by the gallery's own reaction, first for the
        // completed ad and then for the skipped one.
        Assert.Equal(new[]
        {
            "RewardedAdCompleted(AdMob, Default)", "CompleteRewardedAdToEarnCoins",
            "RewardedAdSkipped(PlazaAds, Default)", "SkipRewardedAdToEarnCoins",
        }, adEvents);
        var events = r.GetProperty("events").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Equal(1, events.Count(e => e == "show_reward_admob"));
        // The second ad came from the placement network, yet no show event is forwarded under that
        // name.
        Assert.DoesNotContain("show_reward_plazaads", events);
        var log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.Contains("gallery: the rewarded ad was watched to the end", log);
        Assert.Contains("gallery: the rewarded ad was skipped", log);
        // The report describes the end of the run, when neither ad may have left its overlay
        // behind.
        Assert.DoesNotContain(r.GetProperty("activeUi").EnumerateArray(), e => e.GetProperty("name").GetString() == UiNames.AdOverlay);
    }
}

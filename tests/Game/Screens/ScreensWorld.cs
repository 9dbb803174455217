using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using BladeToss.Tests.Game.Ads;

namespace BladeToss.Tests.Game.Screens;

/// Scene "Main" as shipped, with quick simulated ads (half a second to load, a rewarded ad of one second)
/// and a wall clock the test sets.
public sealed class ScreensWorld : IDisposable
{
    public readonly MainWorld World;
    /// Every line of the engine log, as the log file has them.
    public readonly List<string> Log = new();
    public DateTime Now = new(2025, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    public ScreensWorld(params string[] settings) : this(true, presets: null, settings) { }

    /// Without start, the scene is built but has not had its first frame.
    public ScreensWorld(bool start, Action<MemorySettingsStore>? presets, params string[] settings) : this(start, presets, RuntimePlatform.Desktop, settings) { }

    public ScreensWorld(bool start, Action<MemorySettingsStore>? presets, RuntimePlatform platform, params string[] settings)
    {
        var values = new Dictionary<string, string> { ["Ads:LoadDelay"] = "0.5", ["Ads:RewardedLength"] = "1", ["Ads:AdMob:Startup:Off"] = "true" };
        foreach (var s in settings)
        {
            int eq = s.IndexOf('=');
            values[s[..eq]] = s[(eq + 1)..];
        }
        World = new MainWorld(presets: presets, deployment: values, platform: platform);
        World.Rt.App.UtcClock = () => Now;
        World.Rt.EngineLog.AddSink((level, message) => Log.Add(EngineLog.Format(level, message)));
        if (start) World.Step();
    }

    public void Dispose()
    {
        World.Dispose();
    }

    public Runtime Rt => World.Rt;
    public UIManager Ui => UIManager.Instance.Present();
    public GameManager Gm => GameManager.Instance.Present();
    public SimulatedAdNetwork Ads => SimulatedAdNetwork.Current;
    public IReadOnlyList<string> Events => RivaraTrace.ForwardedEvents;

    public void Step(int frames = 1) => World.Step(frames);
    public void Seconds(float seconds) => World.RunSeconds(seconds);

    /// Clicks a shown button as a player would (through the event system's name lookup) and lets a frame pass.
    public void Click(string name)
    {
        if (!Rt.UI.ClickByName(name)) throw new InvalidOperationException($"no button {name} is shown");
        Step();
    }

    public bool Shown(string name) => SceneObject.Find(name) != null;

    /// Presses a key for a frame and lets it go the next.
    public void Press(string key) => World.Pointer.Press(key, () => Step());

    /// What the last key did ("pressed NAME", "asked to quit", ...).
    public string KeyAction => SceneObject.FindComponent<KeyboardControls>().Present().LastAction;

    public List<string> ActiveUi() => RunReport.ActiveUi().Select(e => (string)e["name"]).ToList();

    public void StepUntil(Func<bool> done, string what, int frames = 600)
    {
        for (int i = 0; i < frames && !done(); i++) Step();
        if (!done()) throw new TimeoutException("never " + what);
    }

    public void WaitForRewardedAd() => StepUntil(() => AdDisplayer.Instance.Present().CanShowRewardedAd(), "a rewarded ad ready");

    /// The knife falls out as it does on a missed throw in mode 0 or 1.
    public void Miss()
    {
        MainWorld.FallOut();
        Gm.ChangeStateToPrepareGameOver();
        Step();
    }

    /// Plays the running rewarded ad to its end and closes it.
    public void WatchAdToTheEnd()
    {
        StepUntil(() => Ads.Showing is { CanClose: true }, "the ad's end");
        Click(UiNames.AdCloseButton);
        Step();
    }

    public void SkipAd()
    {
        StepUntil(() => Ads.Showing is { CanSkip: true }, "a skippable ad");
        Click(UiNames.AdSkipButton);
        Step();
    }

    public int Coins => CoinManager.Instance.Present().Coins;
    public int StoredCoins => Rt.Settings.GetInt(CoinManager.PPK_COINS);
}

using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;

namespace BladeToss.Tests.Game.Ads;

/// A world with the ad components and the simulated network, set up from "Ads:..." settings.
/// Its "Main" holds only the tracker and the ad objects; the start-up scene is the game's own.
public sealed class AdWorld : IDisposable
{
    public readonly Runtime Rt;
    public readonly HeadlessHost Host;
    public readonly SimulatedAdNetwork Network;
    public readonly List<string> Log = new();

    /// Settings as "Key=Value" without the "Ads:" prefix; loads are quick unless a setting says otherwise.
    public AdWorld(params string[] settings) : this(RuntimePlatform.Desktop, settings) { }

    public AdWorld(RuntimePlatform platform, params string[] settings) : this(platform, "English", settings) { }

    /// A desktop in the given language: the overlay's texts and fonts are that language's.
    public static AdWorld OnDevice(string language, params string[] settings) => new(RuntimePlatform.Desktop, language, settings);

    private AdWorld(RuntimePlatform platform, string language, string[] settings)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = new MemorySettingsStore(), App = new AppInfo { Platform = platform, SystemLanguage = language } });
        Rt.EngineLog.AddSink((level, message) => Log.Add(EngineLog.Format(level, message)));
        GameFonts.Register(ConfigFileMgr.GetSysLanguage());
        var values = new Dictionary<string, string> { ["Ads:LoadDelay"] = "0.5" };
        foreach (var s in settings)
        {
            int eq = s.IndexOf('=');
            values["Ads:" + s[..eq]] = s[(eq + 1)..];
        }
        SimulatedAdNetwork.ViewMaker = AdOverlay.Create;
        Network = SimulatedAdNetwork.Install(AdNetworkSettings.Parse(values));
        Rt.Scenes.Register(MainScene.Name, _ => BuildMain());
        AdScene.Register(Rt);
        Host = new HeadlessHost(Rt);
    }

    /// Runs inside the "Main" builder after the ad objects were made.
    public Action? AfterBuild;

    private void BuildMain()
    {
        new SceneObject("RivaraTrace").AddComponent<RivaraTrace>();
        AdObjects.Build();
        AfterBuild?.Invoke();
    }

    public AdWorld LoadMain()
    {
        Rt.Scenes.LoadNow(MainScene.Name);
        return this;
    }

    public AdDisplayer Policy => AdDisplayer.Instance.Present();
    public IReadOnlyList<string> Events => RivaraTrace.ForwardedEvents;
    public int Frame => Rt.Time.FrameCount;

    public void Step(int frames = 1) => Host.Run(frames);

    /// Steps until the condition holds; fails after max frames.
    public void StepUntil(Func<bool> condition, int max = 600)
    {
        for (int i = 0; i < max && !condition(); i++) Host.Step();
        if (!condition()) throw new TimeoutException($"condition not met by frame {Frame}");
    }

    /// Lets every load due so far finish.
    public void WaitForLoads() => StepUntil(() => Network.IsPackageAdReady(AdKind.Rewarded) || !Network.Enabled, 120);

    public bool Click(string name) => Rt.UI.ClickByName(name);

    /// Watches the running rewarded ad to its end and closes it; the result arrives in the next frame.
    public void WatchToTheEndAndClose()
    {
        StepUntil(() => Network.Showing is { CanClose: true });
        Click(UiNames.AdCloseButton);
        Step();
    }

    public List<string> ActiveUiNames() => RunReport.ActiveUi().Select(e => (string)e["name"]).ToList();

    public void Dispose()
    {
        Rt.Shutdown();
    }
}

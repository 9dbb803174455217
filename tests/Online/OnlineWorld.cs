/*
 * Builds a runtime with in-memory settings and a data folder on disk, and drives it by hand so
 * that tests can meet real network replies. A test constructs the world, calls BuildOnline to put
 * the wallet and online UI in the scene, then steps frames with RunUntil or Frames. Log entries
 * gather in Lines, which the query methods read under the same lock. Dispose shuts the runtime
 * down.
 */
using System.Diagnostics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using SkiaSharp;

namespace BladeToss.Tests.Online;

/// A headless world for the online features: its own data folder, deployment settings, a log that
/// tests read, and frames that run until something arrives from the network.
public sealed class OnlineWorld : IDisposable
{
    public readonly Runtime Rt;
    public readonly HeadlessHost Host;
    public readonly MemorySettingsStore Store;
    public readonly string DataDir;
    public readonly List<string> Lines = new();
    /// <summary>
    /// True only when the constructor made up the folder name itself; a folder passed in is left on
    /// disk for the caller.
    /// </summary>
    private readonly bool _ownsDataDir;

    public OnlineWorld(Dictionary<string, string>? deployment = null, RuntimePlatform platform = RuntimePlatform.Desktop,
        MemorySettingsStore? store = null, string? dataDir = null, string language = "English")
    {
        // Handing the same store to a second world carries saved values over, which is how a
        // restart is played.
        Store = store ?? new MemorySettingsStore();
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "bladetoss-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Rt = new Runtime(new RuntimeOptions
        {
            Seed = 1,
            Deployment = new DeploymentValues(deployment),
            Settings = Store,
            App = new AppInfo { Platform = platform, PersistentDataPath = DataDir, Version = "1.0.0", Identifier = "com.bladetoss.game", SystemLanguage = language },
        });
        GameFonts.Register(ConfigFileMgr.GetSysLanguage());
        // Entries can arrive while a test is reading, so writer and readers lock the list itself.
        Rt.EngineLog.AddSink((level, msg) => { lock (Lines) Lines.Add(EngineLog.Format(level, msg)); });
        Host = new HeadlessHost(Rt);
    }

    /// The coin wallet and the online UI, as the game builds them.
    public (MoreGame moreGame, RivaraCPE tasks) BuildOnline()
    {
        new SceneObject("CoinManager").AddComponent<CoinManager>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return OnlineUi.Attach(canvas);
    }

    /// Steps frames until the condition holds or ten seconds of real time have passed.
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        // The limit is real time, not frames, because replies come at their own pace; the short
        // sleep leaves them time to arrive. A condition that already holds steps no frame.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        // One last look, as the final step may have made the condition true just as time ran out.
        return condition();
    }

    public void Frames(int n) => Host.Run(n);

    public bool Logged(string line) { lock (Lines) return Lines.Contains(line); }
    public bool LoggedStart(string start) { lock (Lines) return Lines.Any(l => l.StartsWith(start, StringComparison.Ordinal)); }
    public int Count(string start) { lock (Lines) return Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal)); }

    /// <summary>
    /// A hidden parent makes its children count as hidden, and null counts as not shown.
    /// </summary>
    public static bool Shown(EngineObject? o) => o switch
    {
        SceneObject s => s.ActiveInHierarchy,
        Component c => c.SceneObject.ActiveInHierarchy,
        _ => false,
    };

    /// A small PNG of one colour.
    public static byte[] Png(int width = 8, int height = 8, string colour = "#3B8CF0")
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColor.Parse(colour));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        Rt.Shutdown();
        if (_ownsDataDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The debug panel over every scene, shown and hidden with F3: frame times, physics, objects, the game's
/// state and the last events and log lines, redrawn from the live values every frame it shows. Reading
/// is all it does to the game; only its buttons act: one records a test event through the tracker, one
/// writes the debug file through the host.
public sealed class DebugPanel : Component
{
    public const string ToggleKey = "f3";
    public const string TestEventName = "debug_test";
    /// Frames the frame-time figures cover.
    public const int Window = 300;
    public const float StatusSeconds = 4f;
    private const int Shown = 4, LogLineChars = 46;
    private const float Height = 470;

    public SceneObject? panel;
    public UIText? figures, events, log, status;

    private DiagnosticsHost _host = new();
    private readonly float[] _frameMs = new float[Window];
    private readonly float[] _sorted = new float[Window];
    private int _next, _count;
    private long _lastStamp;
    private int _lastSteps;
    private float _statusUntil = -1;

    /// The panel on a canvas of its own, above everything else, kept across scene loads.
    public static DebugPanel Create(DiagnosticsHost host)
    {
        var p = Build(host);
        SceneObject.SurviveSceneLoads(p.Transform.Root.SceneObject);
        return p;
    }

    /// The panel's tree, hidden unless the host shows it from the start; its root is the canvas.
    public static DebugPanel Build(DiagnosticsHost host)
    {
        var root = new SceneObject(UiNames.DebugCanvas);
        // presses on its buttons stay with the panel; its text lets every press through
        root.AddComponent<Canvas>(c => { c.SortOrder = 20_000; c.BlocksWorldPointer = true; });
        root.AddComponent<HiddenInCaptures>();
        root.AddComponent<RectLayout>(l => l.Stretch());

        // Left of the screen below the score, its buttons at the top, away from where a throw starts.
        var top = new Vector2(0, 1);
        // texts in the device's language start where it reads from; log lines are the engine's own, in English
        var reading = ConfigFileMgr.IsArabicDevice ? TextAlign.Right : TextAlign.Left;
        var box = UiKit.Rect(root.Transform, UiNames.DebugPanel, anchor: top, position: new Vector2(240, -270 - Height / 2), size: new Vector2(460, Height));
        UiKit.Image(box, new Color(0.06f, 0.08f, 0.12f, 0.82f), shape: ImageShape.Rounded, radius: 18).Outline = new Color(1, 1, 1, 0.3f);
        Plain(UiKit.Label(box.Transform, UiNames.DebugTitle, TextKeys.DebugTitle, size: 26, anchor: top, position: new Vector2(230, -27), box: new Vector2(430, 34), colour: Color.FromHex("#FFE066"), align: reading));
        var p = box.AddComponent<DebugPanel>();
        p._host = host;
        p.panel = box;
        var test = UiKit.Button(box.Transform, UiNames.DebugTestEventButton, TextKeys.DebugTestEvent, anchor: top, position: new Vector2(120, -82), size: new Vector2(210, 56), colour: Art.UiBlue, fontSize: 22);
        test.Clicked += p.RecordTestEvent;
        var write = UiKit.Button(box.Transform, UiNames.DebugWriteFileButton, TextKeys.DebugWriteFile, anchor: top, position: new Vector2(340, -82), size: new Vector2(210, 56), colour: Art.UiAccent, fontSize: 22);
        write.Clicked += p.WriteFile;
        p.figures = Plain(UiKit.Text(box.Transform, UiNames.DebugFigures, "", size: 20, anchor: top, position: new Vector2(230, -172), box: new Vector2(430, 100), colour: Color.White, align: reading));
        p.events = Plain(UiKit.Text(box.Transform, UiNames.DebugEvents, "", size: 20, anchor: top, position: new Vector2(230, -256), box: new Vector2(430, 52), colour: Color.FromHex("#BFE3FF"), align: reading));
        p.events.Wrap = true;
        p.log = Plain(UiKit.Text(box.Transform, UiNames.DebugLog, "", size: 18, anchor: top, position: new Vector2(230, -346), box: new Vector2(430, 112), colour: new Color(0.85f, 0.85f, 0.85f), align: TextAlign.Left));
        p.status = Plain(UiKit.Text(box.Transform, UiNames.DebugStatus, "", size: 18, anchor: top, position: new Vector2(230, -434), box: new Vector2(430, 48), colour: Color.FromHex("#9CF29C"), align: reading));
        p.status.Wrap = true;
        // The root listens for the key while the panel is hidden.
        root.AddComponent<DebugPanelToggle>(t => t.panel = p);
        box.SetActive(host.ShowPanel);
        return p;
    }

    private static UIText Plain(UIText t)
    {
        t.Shadow = false;
        t.Outline = null;
        return t;
    }

    public bool IsShown => panel != null && panel.ActiveSelf;

    public void Toggle()
    {
        if (panel == null) return;
        panel.SetActive(!panel.ActiveSelf);
        if (panel.ActiveSelf) Refresh();
    }

    /// Called every frame, shown or not, so the figures cover the frames before the panel opened too.
    internal void Measure()
    {
        _lastSteps = Runtime.Live.Time.PhysicsStepCount;
        long now = Stopwatch.GetTimestamp();
        if (_lastStamp != 0)
        {
            _frameMs[_next] = (float)Stopwatch.GetElapsedTime(_lastStamp, now).TotalMilliseconds;
            _next = (_next + 1) % Window;
            if (_count < Window) _count++;
        }
        _lastStamp = now;
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var rt = Runtime.Live;
        int steps = rt.Time.PhysicsStepCount - _lastSteps;
        var (awake, asleep) = rt.Physics.MovingBodies;
        var (mean, p99) = FrameTimes();
        var gm = GameManager.Instance;
        string state = gm != null && !gm.IsDestroyed ? gm.GameState.ToString() : "-";
        figures?.Text = string.Join("\n",
            Say(TextKeys.DebugFrame, Ms(mean), Ms(p99), mean > 0 ? (1000 / mean).ToString("0", CultureInfo.InvariantCulture) : "-"),
            Say(TextKeys.DebugPhysics, steps, rt.Time.PhysicsStepCount),
            Say(TextKeys.DebugObjects, rt.Objects.Count, awake, asleep),
            state + ": " + Say(TextKeys.DebugGame, GameManager.gameMode, ScoreManager.Instance?.Score ?? 0, CoinManager.Instance?.Coins ?? 0));
        var forwarded = RivaraTrace.ForwardedEvents;
        events?.Text = Say(TextKeys.DebugEvents, string.Join(", ", forwarded.Skip(Math.Max(0, forwarded.Count - Shown))));
        var lines = rt.EngineLog.RecentLines(Shown);
        for (int i = 0; i < lines.Count; i++) if (lines[i].Length > LogLineChars) lines[i] = lines[i][..(LogLineChars - 1)] + "…";
        log?.Text = Say(TextKeys.DebugLog) + "\n" + string.Join("\n", lines);
        if (_statusUntil >= 0 && rt.Time.TimeSinceStart > _statusUntil) { status?.Text = ""; _statusUntil = -1; }
    }

    /// Mean and 99th percentile of the frame times measured, in milliseconds.
    public (float mean, float p99) FrameTimes()
    {
        if (_count == 0) return (0, 0);
        Array.Copy(_frameMs, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        float sum = 0;
        for (int i = 0; i < _count; i++) sum += _sorted[i];
        int at = Math.Min(_count - 1, (int)MathF.Ceiling(_count * 0.99f) - 1);
        return (sum / _count, _sorted[at]);
    }

    private void RecordTestEvent()
    {
        int before = RivaraTrace.ForwardedEvents.Count;
        RivaraTrace.RecordEvent(TestEventName, false);
        Status(RivaraTrace.ForwardedEvents.Count > before ? Say(TextKeys.DebugEventRecorded, TestEventName) : Say(TextKeys.DebugEventNotRecorded));
    }

    private void WriteFile()
    {
        string? path = null;
        try { path = _host.WriteDebugFile?.Invoke(); }
        catch (Exception e) { Log.Error($"debug file: {e.Message}"); }
        Status(path != null ? Say(TextKeys.DebugFileWritten, path) : Say(TextKeys.DebugFileFailed));
    }

    private void Status(string text)
    {
        status?.Text = text;
        _statusUntil = Time.TimeSinceStart + StatusSeconds;
    }

    private static string Ms(float ms) => ms.ToString("0.0", CultureInfo.InvariantCulture);

    /// A text of the table with its values put in, shaped on Arabic devices. (Not through the manager's
    /// scratch text: that belongs to the scene, and the panel leaves the scene as it is.)
    private static string Say(string key, params object[] values)
    {
        string text;
        try
        {
            var format = ConfigFileMgr.GetContentByKey(key);
            text = values.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (Exception e) when (e is FormatException or IOException or InvalidDataException or System.Xml.XmlException) { text = key; }
        return ConfigFileMgr.IsArabicDevice ? ArabicShaper.Shape(text, 0) : text;
    }
}

/// Shows and hides the debug panel when its key goes down, and measures every frame.
public sealed class DebugPanelToggle : Component
{
    public DebugPanel? panel;

    protected override void OnFrame()
    {
        if (panel == null || panel.IsDestroyed) return;
        if (Input.GetKeyDown(DebugPanel.ToggleKey)) panel.Toggle();
        panel.Measure();
    }
}

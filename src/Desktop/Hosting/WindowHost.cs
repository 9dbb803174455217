using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;
using Raylib_cs;

namespace BladeToss.Desktop;

/// The desktop window: real time (at most 0.1 s a frame), mouse input mapped to the canvas,
/// the screen picture letterboxed into the resizable window, audio, screenshots.
public sealed class WindowHost
{
    public const float MaxFrameTime = 0.1f;
    /// The key that shows and hides the debug panel.
    public const string DebugKey = "f3";

    /// The keys the game reads, by the names scripts give them.
    private static readonly (KeyboardKey key, string name)[] GameKeys =
    {
        (KeyboardKey.Space, "space"), (KeyboardKey.Enter, "enter"), (KeyboardKey.KpEnter, "enter"), (KeyboardKey.Escape, "escape"),
        (KeyboardKey.Left, "left"), (KeyboardKey.Right, "right"), (KeyboardKey.Up, "up"), (KeyboardKey.Down, "down"),
        (KeyboardKey.Tab, "tab"), (KeyboardKey.LeftShift, "shift"), (KeyboardKey.RightShift, "shift"), (KeyboardKey.P, "p"),
        (KeyboardKey.F3, DebugKey),
    };

    private readonly Runtime _runtime;
    private readonly HostOptions _options;
    private readonly string _title;
    private SceneRenderer? _renderer;
    private FrameGrabber? _grabber;
    private RaylibAudio? _audio;
    private bool _open;
    private InvalidOperationException? _openFailure;
    private bool _held;
    private bool _handCursor;
    private readonly HashSet<ScreenshotRequest> _saved = new();
    // Time spent writing screenshots is not game time: the frame after one runs as long as it would have.
    private float _savingSeconds;

    public WindowHost(Runtime runtime, HostOptions options, string title)
    {
        _runtime = runtime;
        _options = options;
        Uncapped = options.Uncapped;
        _title = string.IsNullOrWhiteSpace(title) ? "BladeToss" : title;
    }

    /// Opens the window hidden; Open shows it, or throws what went wrong here. Writes nothing to the log.
    public void BeginOpen()
    {
        if (_open || _openFailure != null) return;
        using var display = DisplayConnection.Open(out var problem);
        if (display == null) { _openFailure = new InvalidOperationException(problem); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // In step with the display, except when a benchmark wants every frame it can get.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (Uncapped ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(405, 720, _title);
        if (!Raylib.IsWindowReady()) { _openFailure = new InvalidOperationException("the window could not be opened"); return; }
        _open = true;
    }

    /// Closes a window that BeginOpen opened and Open never showed, saying nothing.
    public void Discard()
    {
        if (!_open || _renderer != null) return;
        _open = false;
        Raylib.CloseWindow();
    }

    public void Open()
    {
        BeginOpen();
        if (_openFailure != null) throw _openFailure;
        SetIcon();
        FitToMonitor();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);

        _audio = RaylibAudio.TryOpen();
        if (_audio != null) _runtime.Audio = _audio;

        _renderer = new SceneRenderer(_runtime.ScreenWidth, _runtime.ScreenHeight);
        _renderer.FrameDrawn = SaveScreenshots;
        _runtime.Render = _renderer.Render;
        _grabber = new FrameGrabber(_renderer);
        FrameCapture.Grabber = _grabber;
        SharePlatform.Clipboard = new RaylibClipboard();
        SharePlatform.FolderOpener = new SystemFolderOpener();
    }

    /// The frame copies of the share panel (benchmarks read their cost).
    public FrameGrabber? Grabber => _grabber;

    /// Draws as fast as it can instead of at the game's frame rate (--uncapped, benchmarks).
    public bool Uncapped { get; set; }

    /// The renderer of the open window (benchmarks draw other worlds through it).
    public SceneRenderer? Renderer => _renderer;

    /// Puts the drawn picture into the window; between BeginDrawing and EndDrawing.
    public void PresentFrame() => Present();

    /// Screenshots that were due but could not be written.
    public int FailedScreenshots { get; private set; }

    /// Gets every frame as the runtime receives it, with its step (a replay being recorded).
    public InputRecorder? Recorder { get; set; }

    /// The last frame to run (where a replay ends).
    public int? StopAfterFrame { get; set; }

    /// Runs frames until the window closes, the game quits, the frame count is reached or stop says so.
    public void Run(IInputSource? script, Func<bool> stop)
    {
        int fps = 0;
        bool paused = false, hadFocus = false;
        while (!Raylib.WindowShouldClose() && !_runtime.App.QuitRequested && !stop())
        {
            if (_options.Frames is int n && _runtime.Time.FrameCount >= n) break;
            if (StopAfterFrame is int end && _runtime.Time.FrameCount >= end) break;
            int want = _runtime.Time.TargetFrameRate > 0 ? _runtime.Time.TargetFrameRate : 60;
            int frame = _runtime.Time.FrameCount + 1;
            var input = script?.Poll(frame) ?? PollMouse();
            // a replay shows at the pace it was recorded at (a headless one at 30 frames a second)
            int cap = Uncapped ? 0 : input.FrameTime is float step ? Math.Clamp((int)MathF.Round(1 / step), 1, 240) : want;
            if (cap != fps) { Raylib.SetTargetFPS(cap); fps = cap; }

            if (script != null)
            {
                input.BackReleased |= PhoneBack();
                // the debug panel opens over a played script too
                if (Raylib.IsKeyDown(KeyboardKey.F3) && input.KeysHeld?.Contains(DebugKey) != true)
                    input.KeysHeld = new HashSet<string>(input.KeysHeld ?? new HashSet<string>()) { DebugKey };
            }
            if (input.FrameTime == null)
            {
                // A minimised window is the desktop's "app in the background", and so is one that lost the focus
                // it had (a link opened in the browser takes it); coming back is the return to the foreground.
                bool focused = Raylib.IsWindowFocused();
                hadFocus |= focused;
                bool background = Raylib.IsWindowMinimized() || (hadFocus && !focused);
                if (background != paused) { paused = background; _runtime.SetPaused(paused); input.Paused = paused; }
            }
            // A replay keeps the times and the pauses it recorded, whatever this window does.
            else if (input.Paused is bool p && p != paused) { paused = p; _runtime.SetPaused(p); }

            // Time spent saving screenshots is not game time.
            float dt = input.FrameTime ?? Math.Clamp(Raylib.GetFrameTime() - _savingSeconds, 0f, MaxFrameTime);
            _savingSeconds = 0;
            if (input.FrameTime == null && (_runtime.Time.FrameCount == 0 || dt <= 0)) dt = 1f / want;
            Recorder?.Frame(frame, dt, input);

            _audio?.Update();
            Raylib.BeginDrawing();
            _runtime.Frame(dt, input);
            Present();
            Raylib.EndDrawing();
            ShowPointer();
        }
    }

    // A phone's back key is the Escape key when the game plays as a phone; on the desktop Escape is a key of its own.
    private bool PhoneBack() => _options.Platform != RuntimePlatform.Desktop && Raylib.IsKeyReleased(KeyboardKey.Escape);

    // A hand over what a click would press.
    private void ShowPointer()
    {
        bool hand = _runtime.UI.Hovered != null;
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        foreach (var shot in _options.Screenshots)
            if (!_saved.Contains(shot)) Log.Warning($"screenshot {shot.Frame}:{shot.Path} not taken: the run ended at frame {_runtime.Time.FrameCount}");
        _runtime.Render = null;
        if (FrameCapture.Grabber == _grabber) FrameCapture.Grabber = null;
        SharePlatform.Clipboard = null;
        SharePlatform.FolderOpener = null;
        _grabber?.Dispose();
        _renderer?.Dispose();
        _audio?.Dispose();
        Raylib.CloseWindow();
    }

    /// Where the screen picture sits in the window: scale and top-left offset.
    public static (float scale, Vector2 offset) Letterbox(int windowW, int windowH, int screenW, int screenH)
    {
        float s = MathF.Min((float)windowW / screenW, (float)windowH / screenH);
        return (s, new Vector2((windowW - screenW * s) / 2, (windowH - screenH * s) / 2));
    }

    /// A window point (y down) in canvas pixels (origin bottom left).
    public static Vector2 WindowToCanvas(Vector2 mouse, int windowW, int windowH, int screenW, int screenH)
    {
        var (s, o) = Letterbox(windowW, windowH, screenW, screenH);
        if (s <= 0) return Vector2.Zero;
        var p = (mouse - o) / s;
        return new Vector2(p.X, screenH - p.Y);
    }

    private InputFrame PollMouse()
    {
        var pos = WindowToCanvas(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _runtime.ScreenWidth, _runtime.ScreenHeight);
        _held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var keys = new HashSet<string>();
        foreach (var (key, name) in GameKeys)
            if (Raylib.IsKeyDown(key)) keys.Add(name);
        return new InputFrame
        {
            PointerHeld = _held,
            PointerPosition = pos,
            PointerHovers = Raylib.IsCursorOnScreen(),
            Wheel = Raylib.GetMouseWheelMove(),
            BackReleased = PhoneBack(),
            KeysHeld = keys,
        };
    }

    private void Present() => _renderer?.PresentToWindow();

    private void SaveScreenshots(int frame)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try { SaveScreenshotsOf(frame); }
        finally { _savingSeconds += (float)System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds; }
    }

    private void SaveScreenshotsOf(int frame)
    {
        foreach (var shot in _options.Screenshots)
        {
            if (shot.Frame != frame || _renderer == null) continue;
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(shot.Path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var image = _renderer.CaptureFrame();
                bool ok = Raylib.ExportImage(image, shot.Path);
                Raylib.UnloadImage(image);
                if (ok) { _saved.Add(shot); Log.Info($"screenshot of frame {frame} saved to {shot.Path}"); }
                else { FailedScreenshots++; Log.Error($"screenshot of frame {frame} could not be saved to {shot.Path}"); }
            }
            catch (Exception e)
            {
                FailedScreenshots++;
                Log.Error($"screenshot of frame {frame} failed: {e.Message}");
            }
        }
    }

    private static void SetIcon()
    {
        var file = Assets.Find("icon.png");
        if (file == null) { Log.Info("no window icon in assets"); return; }
        var icon = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(icon)) { Log.Warning("the window icon could not be read"); return; }
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor), mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        var (w, h) = WindowSize(mw, mh);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, Math.Max(0, (mh - h) / 2));
    }

    /// The largest window of the screen's shape that fits 90% of the monitor's height (and 95% of its width).
    public static (int width, int height) WindowSize(int monitorWidth, int monitorHeight)
    {
        float h = monitorHeight * 0.9f;
        float w = h * 720f / 1280f;
        if (w > monitorWidth * 0.95f) { w = monitorWidth * 0.95f; h = w * 1280f / 720f; }
        return ((int)w, (int)h);
    }
}

namespace BladeToss.Game.Platform;

/// A recorded clip: frames of one size, oldest first, one every 1 / FramesPerSecond seconds, each RGBA rows
/// top row first. Disposing it gives its frames back to the recorder, but only once no reader (an export on
/// another thread) holds them.
public sealed class AnimatedClip : IDisposable
{
    private readonly List<byte[]> _frames;
    private readonly Action<List<byte[]>>? _giveBack;
    private readonly object _gate = new();
    private int _readers;
    private bool _disposed, _givenBack;

    internal AnimatedClip(int width, int height, int framesPerSecond, List<byte[]> frames, Action<List<byte[]>>? giveBack = null)
    {
        if (width <= 0 || height <= 0 || framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a clip needs a size and a frame rate");
        foreach (var f in frames)
            if (f == null || f.Length != width * height * 4) throw new ArgumentException("every frame must hold width × height RGBA pixels", nameof(frames));
        Width = width;
        Height = height;
        FramesPerSecond = framesPerSecond;
        _frames = frames;
        _giveBack = giveBack;
    }

    /// A clip over frames the caller made (tests, tools).
    public static AnimatedClip FromFrames(int width, int height, int framesPerSecond, IEnumerable<byte[]> frames) =>
        new(width, height, framesPerSecond, frames.ToList());

    public int Width { get; }
    public int Height { get; }
    public int FramesPerSecond { get; }
    public int FrameCount => _frames.Count;
    public float Duration => FrameCount / (float)FramesPerSecond;

    public bool IsDisposed
    {
        get { lock (_gate) return _disposed; }
    }

    /// The pixels of frame i; only while the clip is not disposed, or between BeginRead and EndRead.
    public ReadOnlySpan<byte> Frame(int index)
    {
        lock (_gate)
        {
            if (_givenBack) throw new ObjectDisposedException(nameof(AnimatedClip));
        }
        return _frames[index];
    }

    /// Keeps the frames while another thread reads them; false when the clip is already disposed.
    public bool BeginRead()
    {
        lock (_gate)
        {
            if (_disposed) return false;
            _readers++;
            return true;
        }
    }

    public void EndRead()
    {
        bool giveBack;
        lock (_gate)
        {
            if (_readers > 0) _readers--;
            giveBack = _disposed && _readers == 0 && !_givenBack;
            if (giveBack) _givenBack = true;
        }
        if (giveBack) _giveBack?.Invoke(_frames);
    }

    public void Dispose()
    {
        bool giveBack;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            giveBack = _readers == 0;
            if (giveBack) _givenBack = true;
        }
        if (giveBack) _giveBack?.Invoke(_frames);
    }
}

using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// One export run on a thread of its own at the given priority, so encoding never holds up a frame. The
/// main thread polls Progress and IsDone; the outcome is read once it is done.
public sealed class ShareWorker<T>
{
    private readonly Func<Action<float>, T> _work;
    private float _progress;
    private volatile bool _done;
    private readonly ManualResetEventSlim _finished = new();

    private ShareWorker(Func<Action<float>, T> work) => _work = work;

    public static ShareWorker<T> Start(string name, ThreadPriority priority, Func<Action<float>, T> work)
    {
        var worker = new ShareWorker<T>(work);
        var thread = new Thread(worker.Run) { IsBackground = true, Name = name };
        try { thread.Priority = priority; }
        catch (Exception e) when (e is ThreadStateException or ArgumentException or PlatformNotSupportedException)
        {
            Log.Info($"{name}: thread priority {priority} not available ({e.Message})");
        }
        thread.Start();
        return worker;
    }

    /// From 0 to 1.
    public float Progress => Volatile.Read(ref _progress);
    public bool IsDone => _done;
    public T? Result { get; private set; }
    /// What went wrong, when the work threw.
    public Exception? Error { get; private set; }

    /// Waits for the work to end (tests and tools).
    public bool Wait(TimeSpan timeout) => _finished.Wait(timeout);

    private void Run()
    {
        try { Result = _work(p => Volatile.Write(ref _progress, Math.Clamp(p, 0f, 1f))); }
        catch (Exception e) { Error = e; }
        Volatile.Write(ref _progress, 1f);
        _done = true;
        _finished.Set();
    }
}

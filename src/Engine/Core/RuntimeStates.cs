namespace BladeToss.Engine;

/// The state each subsystem of a game keeps for one runtime, one object per class, made on first use. A new
/// game is a new runtime, so it starts from fresh state with nothing to reset: subscribers of static events,
/// live singletons, counters and caches all go with the runtime that held them.
public sealed class RuntimeStates
{
    private static int _kinds;
    private object?[] _slots = new object?[16];
    private readonly object _grow = new();

    /// This runtime's state of the given class; the first call makes it.
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        var slots = Volatile.Read(ref _slots);
        if (i < slots.Length && slots[i] is T existing) return existing;
        lock (_grow)
        {
            if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
            return (T)(_slots[i] ??= new T());
        }
    }

    // One number per state class, the same for every runtime.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _kinds) - 1;
    }
}

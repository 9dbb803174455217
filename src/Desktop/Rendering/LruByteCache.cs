namespace BladeToss.Desktop;

/// Values kept under a budget of bytes; the least recently used are let go first. A value used in the current
/// frame is never let go, as it may still be drawn from, so the budget may be passed until the frame ends.
public sealed class LruByteCache<TKey, TValue> where TKey : notnull
{
    private sealed class Entry(TKey key, TValue value, long bytes, long frame)
    {
        public readonly TKey Key = key;
        public readonly TValue Value = value;
        public readonly long Bytes = bytes;
        public long LastFrame = frame;
    }

    private readonly Dictionary<TKey, LinkedListNode<Entry>> _entries = new();
    // Most recently used first.
    private readonly LinkedList<Entry> _order = new();
    private readonly Action<TValue> _release;
    private long _frame;

    public LruByteCache(long budget, Action<TValue> release)
    {
        Budget = budget;
        _release = release;
    }

    public long Budget { get; }
    public long Bytes { get; private set; }
    public int Count => _entries.Count;

    /// A new frame: what the last one used may now be let go.
    public void BeginFrame()
    {
        _frame++;
        Trim();
    }

    public bool TryGet(TKey key, out TValue value)
    {
        if (!_entries.TryGetValue(key, out var node))
        {
            value = default!;
            return false;
        }
        node.Value.LastFrame = _frame;
        // a picture drawn every frame is already first
        if (_order.First != node)
        {
            _order.Remove(node);
            _order.AddFirst(node);
        }
        value = node.Value.Value;
        return true;
    }

    public void Add(TKey key, TValue value, long bytes)
    {
        if (_entries.TryGetValue(key, out var old)) Remove(old);
        var node = _order.AddFirst(new Entry(key, value, Math.Max(0, bytes), _frame));
        _entries[key] = node;
        Bytes += node.Value.Bytes;
        Trim();
    }

    public void Clear()
    {
        while (_order.Last is { } last) Remove(last);
    }

    private void Trim()
    {
        while (Bytes > Budget && _order.Last is { } last && last.Value.LastFrame != _frame) Remove(last);
    }

    private void Remove(LinkedListNode<Entry> node)
    {
        _order.Remove(node);
        _entries.Remove(node.Value.Key);
        Bytes -= node.Value.Bytes;
        _release(node.Value.Value);
    }
}

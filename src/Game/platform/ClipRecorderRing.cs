using System.Collections.Concurrent;

namespace BladeToss.Game.Platform;

/// The newest frames of a recording in slots of fixed size: once full, each new frame takes the oldest
/// one's slot. Slots are made on first use; those of a disposed clip come back and are used again, so a
/// recorder never holds more than one clip's worth beside the clip it handed out.
internal sealed class ClipFrameRing
{
    // a slot is made on its first claim
    private readonly byte[]?[] _slots;
    private readonly ConcurrentQueue<byte[]> _spare = new();
    private int _next, _count;

    public ClipFrameRing(int frameBytes, int capacity)
    {
        if (frameBytes <= 0 || capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        FrameBytes = frameBytes;
        _slots = new byte[capacity][];
    }

    public int FrameBytes { get; }
    public int Capacity => _slots.Length;
    public int Count => _count;
    /// Bytes held in slots, handed-back spares included.
    public long BytesHeld => (_slots.Count(s => s != null) + (long)_spare.Count) * FrameBytes;

    /// The slot for the next frame.
    public byte[] Claim()
    {
        ref var slot = ref _slots[_next];
        if (slot == null && !_spare.TryDequeue(out slot)) slot = GC.AllocateUninitializedArray<byte>(FrameBytes);
        var claimed = slot;
        _next = (_next + 1) % _slots.Length;
        if (_count < _slots.Length) _count++;
        return claimed;
    }

    /// Takes back the last claim (its copy was refused); the slot keeps its old frame, which is no longer counted.
    public void Unclaim()
    {
        if (_count == 0) return;
        _next = (_next - 1 + _slots.Length) % _slots.Length;
        _count--;
    }

    /// The frames, oldest first; the ring is empty afterwards and fills new slots.
    public List<byte[]> TakeInOrder()
    {
        var frames = new List<byte[]>(_count);
        int start = (_next - _count + _slots.Length) % _slots.Length;
        for (int i = 0; i < _count; i++)
        {
            int k = (start + i) % _slots.Length;
            // every counted slot was claimed
            frames.Add(_slots[k]!);
            _slots[k] = null;
        }
        // Slots beyond the count hold refused or stale frames: they become spares.
        for (int k = 0; k < _slots.Length; k++)
        {
            if (_slots[k] is not { } spare) continue;
            GiveBack(spare);
            _slots[k] = null;
        }
        _next = _count = 0;
        return frames;
    }

    /// Frames of a disposed clip; may be called from any thread.
    public void GiveBack(List<byte[]> frames)
    {
        foreach (var f in frames) GiveBack(f);
    }

    private void GiveBack(byte[] frame)
    {
        if (frame != null && frame.Length == FrameBytes && _spare.Count < _slots.Length) _spare.Enqueue(frame);
    }
}

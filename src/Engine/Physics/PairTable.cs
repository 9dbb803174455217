#nullable enable
using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace BladeToss.Engine;

/// Jitter keeps its broad phase's candidate pairs in an open hash table of at least 16384 slots and scans all of
/// them every step, which costs more than the rest of a step of this game's few bodies. The table is kept small
/// instead: Jitter grows it as usual once it is half full, and it is cut back here once the pairs are few again.
/// Which slot a pair sits in changes only the order Jitter meets the pairs in, and it solves each island in an
/// order of its own (the deterministic solver), so the steps come out the same.
internal sealed class PairTable
{
    public const int MinSlots = 256;
    private readonly DynamicTree _tree;
    private readonly Action<int>? _resize;

    private PairTable(DynamicTree tree, Action<int>? resize)
    {
        _tree = tree;
        _resize = resize;
    }

    /// Where this Jitter has no such table the tree is left as it is (slower, the same play).
    public static PairTable For(DynamicTree tree)
    {
        Action<int>? resize = null;
        try
        {
            var table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
            var method = table?.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
            if (table != null && method != null) resize = method.CreateDelegate<Action<int>>(table);
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException)
        {
            Log.Warning($"physics: the broad phase keeps its full pair table ({e.GetType().Name})");
        }
        var t = new PairTable(tree, resize);
        t.Trim();
        return t;
    }

    /// Cuts the table to a quarter full at most once it is an eighth full or less.
    public void Trim()
    {
        if (_resize == null) return;
        var (slots, count) = _tree.HashSetInfo;
        int want = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinSlots, count * 4));
        if (slots > want && count * 8 <= slots) _resize(want);
    }
}

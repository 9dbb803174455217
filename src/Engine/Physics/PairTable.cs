using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace BladeToss.Engine;

/// Jitter keeps its broad phase's candidate pairs in an open hash table of at least 16384 slots and scans all of
/// them every step, which costs more than the rest of a step of this game's few bodies. The table is kept small
/// instead: Jitter grows it as usual once it is half full (to the full size), and it is cut back here to four times
/// the most pairs seen so far, so a world whose pairs come and go settles at one size and stops reallocating.
/// Which slot a pair sits in changes only the order Jitter meets the pairs in, and it solves each island in an
/// order of its own (the deterministic solver), so the steps come out the same.
internal sealed class PairTable
{
    public const int MinSlots = 256;
    private readonly DynamicTree _tree;
    private readonly Action<int>? _resize;
    private int _peak;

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

    public void Trim()
    {
        if (_resize == null) return;
        var (slots, count) = _tree.HashSetInfo;
        _peak = Math.Max(_peak, count);
        int want = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinSlots, _peak * 4));
        if (slots > want) _resize(want);
    }
}

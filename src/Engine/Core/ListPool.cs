namespace BladeToss.Engine;

/// Reused lists for engine loops that copy a list before calling out (the call may change the original).
/// Each call that can be re-entered rents its own and gives it back when done.
internal static class ListPool<T>
{
    [ThreadStatic] private static Stack<List<T>>? _free;

    public static List<T> Rent()
    {
        var free = _free ??= new();
        return free.TryPop(out var list) ? list : new List<T>();
    }

    public static List<T> Copy(List<T> source)
    {
        var list = Rent();
        list.AddRange(source);
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        var free = _free ??= new();
        if (free.Count < 16) free.Push(list);
    }
}

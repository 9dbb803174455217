namespace BladeToss.Tests.Online;

/// What a shaped Arabic text looks like: letters only in their presentation forms, at least one of them.
public static class ArabicText
{
    public static bool IsShaped(string text)
    {
        bool any = false;
        foreach (char c in text)
        {
            if (c is >= '\u0621' and <= '\u064A') return false;
            if (c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC') any = true;
        }
        return any;
    }
}

using System.Collections.Frozen;
using System.Text;

namespace BladeToss.Game.Platform;

/// The game's own shaper for machines without GNU FriBidi (Windows, macOS, a Linux without libfribidi0):
/// Arabic letters joined into their presentation forms with the lam-alef ligatures, then one line put in
/// visual order by the Unicode bidirectional algorithm (one paragraph, no explicit embeddings: the
/// embedding and isolate controls are dropped). It gives the same text as the FriBidi calls beside it, except
/// where a combining mark sits on a bracket, which FriBidi then no longer pairs.
internal static class BidiShaper
{
    internal enum BidiClass : byte
    {
        L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
        LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI,
    }

    internal enum JoiningType : byte { U, D, R, L, C, T, G }

    private const int Lam = 0x0644;
    private const int MaxBracketDepth = 63;

    private static readonly FrozenDictionary<int, (int Isolated, int Final, int Initial, int Medial)> Forms = ReadForms();
    private static readonly FrozenDictionary<int, (int Isolated, int Final)> LamAlef = ReadLigatures();
    private static readonly FrozenDictionary<int, int> Mirrors = ReadPairs(BidiShaperTables.MirrorPairs);
    private static readonly FrozenDictionary<int, int> Opening = ReadPairs(BidiShaperTables.OpeningBrackets);
    private static readonly FrozenDictionary<int, int> Closing = ReadPairs(BidiShaperTables.ClosingBrackets);

    /// One line, logical order in, shaped and in visual order out.
    public static string ShapeLine(string line)
    {
        if (string.IsNullOrEmpty(line)) return line;
        var text = new List<int>(line.Length);
        foreach (var rune in line.EnumerateRunes())
        {
            var cls = ClassOf(rune.Value);
            if (cls is >= BidiClass.LRE and <= BidiClass.PDI) continue;
            text.Add(rune.Value);
        }
        int n = text.Count;
        if (n == 0) return "";
        var chars = text.ToArray();
        var original = new BidiClass[n];
        for (int i = 0; i < n; i++) original[i] = ClassOf(chars[i]);

        var levels = ResolveLevels(chars, original, out int paragraph);
        Shape(chars, levels, original);
        Reorder(chars, original, levels);

        var result = new StringBuilder(n);
        foreach (int c in chars)
            if (c != FillChar) result.Append(char.ConvertFromUtf32(c));
        return result.ToString();
    }

    private const int FillChar = 0xFEFF;

    internal static BidiClass ClassOf(int c) => (BidiClass)Lookup(BidiShaperTables.BidiClassRuns, c);

    internal static JoiningType JoiningOf(int c) => (JoiningType)Lookup(BidiShaperTables.JoiningRuns, c);

    // The run holding c: runs are (first code point << 8 | value), sorted.
    private static int Lookup(ReadOnlySpan<uint> runs, int c)
    {
        int lo = 0, hi = runs.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if ((int)(runs[mid] >> 8) <= c) lo = mid;
            else hi = mid - 1;
        }
        return (int)(runs[lo] & 0xFF);
    }

    private static int[] ResolveLevels(int[] chars, BidiClass[] original, out int paragraph)
    {
        int n = chars.Length;
        // P2, P3: the first strong letter sets the paragraph's direction; none, left to right.
        paragraph = 0;
        foreach (var t in original)
        {
            if (t == BidiClass.L) break;
            if (t is BidiClass.R or BidiClass.AL) { paragraph = 1; break; }
        }
        var e = paragraph == 1 ? BidiClass.R : BidiClass.L;

        // X9: boundary neutrals take no part; the rules below run over the other characters.
        var index = new List<int>(n);
        for (int i = 0; i < n; i++)
            if (original[i] != BidiClass.BN) index.Add(i);
        int m = index.Count;
        var t2 = new BidiClass[m];
        for (int k = 0; k < m; k++) t2[k] = original[index[k]];

        // W1: a mark takes the class of what it marks.
        for (int k = 0; k < m; k++)
            if (t2[k] == BidiClass.NSM) t2[k] = k == 0 ? e : t2[k - 1];
        // W2, W3: European digits after Arabic letters are Arabic numbers; Arabic letters are right to left.
        var lastStrong = e;
        for (int k = 0; k < m; k++)
        {
            if (t2[k] is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t2[k];
            else if (t2[k] == BidiClass.EN && lastStrong == BidiClass.AL) t2[k] = BidiClass.AN;
        }
        for (int k = 0; k < m; k++)
            if (t2[k] == BidiClass.AL) t2[k] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (int k = 1; k < m - 1; k++)
        {
            if (t2[k] == BidiClass.ES && t2[k - 1] == BidiClass.EN && t2[k + 1] == BidiClass.EN) t2[k] = BidiClass.EN;
            else if (t2[k] == BidiClass.CS && t2[k - 1] == t2[k + 1] && t2[k - 1] is BidiClass.EN or BidiClass.AN) t2[k] = t2[k - 1];
        }
        // W5: terminators next to European digits are digits.
        for (int k = 0; k < m; k++)
        {
            if (t2[k] != BidiClass.ET) continue;
            int end = k;
            while (end < m && t2[end] == BidiClass.ET) end++;
            bool digits = (k > 0 && t2[k - 1] == BidiClass.EN) || (end < m && t2[end] == BidiClass.EN);
            if (digits) for (int j = k; j < end; j++) t2[j] = BidiClass.EN;
            k = end - 1;
        }
        // W6: the separators and terminators left over are neutral.
        for (int k = 0; k < m; k++)
            if (t2[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t2[k] = BidiClass.ON;
        // W7: European digits after left-to-right letters are left to right.
        lastStrong = e;
        for (int k = 0; k < m; k++)
        {
            if (t2[k] is BidiClass.L or BidiClass.R) lastStrong = t2[k];
            else if (t2[k] == BidiClass.EN && lastStrong == BidiClass.L) t2[k] = BidiClass.L;
        }

        ResolveBrackets(chars, index, original, t2, e);
        ResolveNeutrals(t2, e);

        // I1, I2: implicit levels.
        var levels = new int[n];
        for (int k = 0; k < m; k++)
        {
            int level = paragraph;
            var t = t2[k];
            if (paragraph == 0) level += t == BidiClass.R ? 1 : t is BidiClass.AN or BidiClass.EN ? 2 : 0;
            else level += t is BidiClass.L or BidiClass.EN or BidiClass.AN ? 1 : 0;
            levels[index[k]] = level;
        }
        // Boundary neutrals take the level of what comes before them.
        for (int i = 0; i < n; i++)
            if (original[i] == BidiClass.BN) levels[i] = i > 0 ? levels[i - 1] : paragraph;

        // L1: separators, and white space before them or at the end of the line, go back to the paragraph's level.
        bool trailing = true;
        for (int i = n - 1; i >= 0; i--)
        {
            var t = original[i];
            if (t is BidiClass.S or BidiClass.B) { levels[i] = paragraph; trailing = true; }
            else if (t is BidiClass.WS or BidiClass.BN) { if (trailing) levels[i] = paragraph; }
            else trailing = false;
        }
        return levels;
    }

    // N0: a pair of brackets takes the direction of what it holds, or of what comes before it.
    private static void ResolveBrackets(int[] chars, List<int> index, BidiClass[] original, BidiClass[] t, BidiClass e)
    {
        int m = t.Length;
        var pairs = new List<(int Open, int Close)>();
        var stack = new Stack<(int Opening, int At)>();
        for (int k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.ON) continue;
            int c = chars[index[k]];
            if (Opening.TryGetValue(c, out int pair))
            {
                if (stack.Count == MaxBracketDepth) break;
                stack.Push((pair, k));
            }
            else if (Closing.TryGetValue(c, out pair))
            {
                foreach (var entry in stack)
                {
                    if (entry.Opening != pair) continue;
                    while (stack.Peek().At != entry.At) stack.Pop();
                    stack.Pop();
                    pairs.Add((entry.At, k));
                    break;
                }
            }
        }
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));
        var opposite = e == BidiClass.L ? BidiClass.R : BidiClass.L;
        foreach (var (open, close) in pairs)
        {
            bool sameInside = false, oppositeInside = false;
            for (int k = open + 1; k < close; k++)
            {
                var d = Strong(t[k]);
                if (d == e) sameInside = true;
                else if (d == opposite) oppositeInside = true;
            }
            BidiClass? set = null;
            if (sameInside) set = e;
            else if (oppositeInside)
            {
                var before = e;
                for (int k = open - 1; k >= 0; k--)
                    if (Strong(t[k]) is { } d) { before = d; break; }
                set = before == opposite ? opposite : e;
            }
            if (set is not { } dir) continue;
            t[open] = t[close] = dir;
            // Marks on a bracket follow it.
            foreach (int b in new[] { open, close })
                for (int k = b + 1; k < m && original[index[k]] == BidiClass.NSM; k++) t[k] = dir;
        }
    }

    // EN and AN count as right to left among neutrals.
    private static BidiClass? Strong(BidiClass t) => t switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => null,
    };

    // N1, N2: neutrals between two runs of one direction take it; the others take the embedding's.
    private static void ResolveNeutrals(BidiClass[] t, BidiClass e)
    {
        int m = t.Length;
        for (int k = 0; k < m; k++)
        {
            if (Strong(t[k]) != null) continue;
            int end = k;
            while (end < m && Strong(t[end]) == null) end++;
            var before = k == 0 ? e : Strong(t[k - 1])!.Value;
            var after = end == m ? e : Strong(t[end])!.Value;
            var dir = before == after ? before : e;
            for (int j = k; j < end; j++) t[j] = dir;
            k = end - 1;
        }
    }

    // Joining: a letter joins the one before it when that one joins forward and this one joins back, over
    // the marks between them, within one level (boundary neutrals such as the joiners belong to any level).
    private static void Shape(int[] chars, int[] levels, BidiClass[] original)
    {
        bool SameLevel(int a, int b) => levels[a] == levels[b] || original[a] == BidiClass.BN || original[b] == BidiClass.BN;
        int n = chars.Length;
        var joinsPrev = new bool[n];
        var joinsNext = new bool[n];
        int previous = -1;
        for (int i = 0; i < n; i++)
        {
            var j = JoiningOf(chars[i]);
            if (j is JoiningType.T or JoiningType.G) continue;
            if (previous >= 0 && SameLevel(previous, i) && JoinsForward(JoiningOf(chars[previous])) && JoinsBack(j))
            {
                joinsNext[previous] = true;
                joinsPrev[i] = true;
            }
            previous = i;
        }
        for (int i = 0; i < n; i++)
        {
            if (!Forms.TryGetValue(chars[i], out var f)) continue;
            chars[i] = (joinsPrev[i], joinsNext[i]) switch
            {
                (true, true) => f.Medial,
                (true, false) => f.Final,
                (false, true) => f.Initial,
                _ => f.Isolated,
            };
        }
        // Lam then alef: the ligature in the alef's place, the lam's left empty.
        for (int i = 0; i + 1 < n; i++)
        {
            if (!joinsNext[i] || !IsLam(chars[i]) || !SameLevel(i, i + 1)) continue;
            if (!LamAlef.TryGetValue(Unshaped(chars[i + 1]), out var lig)) continue;
            chars[i + 1] = joinsPrev[i] ? lig.Final : lig.Isolated;
            chars[i] = FillChar;
        }
    }

    private static bool JoinsForward(JoiningType j) => j is JoiningType.D or JoiningType.L or JoiningType.C;
    private static bool JoinsBack(JoiningType j) => j is JoiningType.D or JoiningType.R or JoiningType.C;

    private static bool IsLam(int c) => c == Lam || (Forms.TryGetValue(Lam, out var f) && (c == f.Initial || c == f.Medial));

    private static readonly FrozenDictionary<int, int> Bases = Forms.SelectMany(kv => new[] { kv.Value.Isolated, kv.Value.Final, kv.Value.Initial, kv.Value.Medial }
        .Distinct().Select(form => (form, kv.Key))).GroupBy(p => p.form).ToFrozenDictionary(g => g.Key, g => g.First().Key);

    private static int Unshaped(int c) => Bases.TryGetValue(c, out int b) ? b : c;

    // L2 with marks kept after their letters (FriBidi's reorder-marks flag), then L4 mirroring.
    private static void Reorder(int[] chars, BidiClass[] original, int[] levels)
    {
        int n = chars.Length;
        for (int i = 0; i < n; i++)
            if ((levels[i] & 1) == 1 && Mirrors.TryGetValue(chars[i], out int mirror)) chars[i] = mirror;

        // A letter and its marks in a right-to-left run: turned round first, so the reversal keeps them in order.
        for (int i = n - 1; i > 0; i--)
        {
            if ((levels[i] & 1) == 0 || original[i] != BidiClass.NSM) continue;
            int end = i;
            while (i > 0 && original[i - 1] == BidiClass.NSM && levels[i - 1] == levels[end]) i--;
            if (i > 0 && levels[i - 1] == levels[end]) i--;
            Array.Reverse(chars, i, end - i + 1);
        }

        int max = levels.Max(), minOdd = levels.Where(l => (l & 1) == 1).DefaultIfEmpty(max + 1).Min();
        for (int level = max; level >= minOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[i] < level) continue;
                int end = i;
                while (end < n && levels[end] >= level) end++;
                Array.Reverse(chars, i, end - i);
                Array.Reverse(levels, i, end - i);
                i = end;
            }
        }
    }

    private static FrozenDictionary<int, (int, int, int, int)> ReadForms()
    {
        var t = BidiShaperTables.PresentationForms;
        var forms = new Dictionary<int, (int, int, int, int)>();
        for (int i = 0; i + 4 < t.Length; i += 5) forms[(int)t[i]] = ((int)t[i + 1], (int)t[i + 2], (int)t[i + 3], (int)t[i + 4]);
        return forms.ToFrozenDictionary();
    }

    private static FrozenDictionary<int, (int, int)> ReadLigatures()
    {
        var t = BidiShaperTables.LamAlefLigatures;
        var ligatures = new Dictionary<int, (int, int)>();
        for (int i = 0; i + 2 < t.Length; i += 3) ligatures[(int)t[i]] = ((int)t[i + 1], (int)t[i + 2]);
        return ligatures.ToFrozenDictionary();
    }

    private static FrozenDictionary<int, int> ReadPairs(ReadOnlySpan<uint> pairs)
    {
        var map = new Dictionary<int, int>(pairs.Length);
        foreach (uint p in pairs) map[(int)(p >> 16)] = (int)(p & 0xFFFF);
        return map.ToFrozenDictionary();
    }
}

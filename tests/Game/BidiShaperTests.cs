/*
 * Compares BidiShaper.ShapeLine with FriBidi line by line, over three sources: the game's Arabic
 * text table, hand-picked mixed lines and random lines from fixed seeds. Expected values come from
 * the library at run time through FriBidiLine, so no shaped text is written down here. Both sides
 * handle one line at a time, which is why the table's texts are split at line breaks first.
 */
using System.Text;
using System.Xml.Linq;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Game;

/// The shaper the game uses where FriBidi is missing gives the very text FriBidi gives.
public sealed class BidiShaperTests
{
    // one game per case: FriBidi is looked up once for all the lines it shapes
    public BidiShaperTests() => _ = new Runtime();

    /// <summary>
    /// The assert stops a test at once when the library is missing, so the shaper is never compared
    /// with something that did not come from FriBidi.
    /// </summary>
    private static string FriBidiLine(string line)
    {
        Assert.True(FriBidi.Available);
        return FriBidi.ShapeLine(line);
    }

    public static TheoryData<string> TableTexts()
    {
        var doc = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "assets", "Config", "LocalizeXML.xml"));
        // The set drops repeated lines, such as one without digits that is added twice below, and
        // ordinal order keeps the cases in the same order under any culture.
        var lines = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var e in doc.Root!.Element("Arabic")!.Elements())
            foreach (var line in e.Value.Split('\n'))
            {
                // Placeholders are filled before shaping, since digits and a Latin name change how
                // a line is reordered. "{0} {1:00}" first becomes "{0} {1}" and then "Sky Hopper
                // 12".
                var filled = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    line.Replace("{0:00}", "{0}").Replace("{1:00}", "{1}").Replace("{2:00}", "{2}"), "Sky Hopper", "12", "03", "45");
                lines.Add(filled);
                // The same line again with its digits turned into Arabic ones, as the two kinds of
                // digits are different classes of character in the bidirectional algorithm.
                lines.Add(ArabicShaper.ArabicDigits(filled));
            }
        var data = new TheoryData<string>();
        foreach (var line in lines) data.Add(line);
        return data;
    }

    [FriBidiTheory]
    [MemberData(nameof(TableTexts))]
    public void Every_text_of_the_table_comes_out_as_FriBidi_gives_it(string line)
    {
        Assert.Equal(Hex(FriBidiLine(line)), Hex(BidiShaper.ShapeLine(line)));
    }

    /// <summary>
    /// The cases cover brackets and quotes around the other direction, numbers with separators and
    /// signs, the joined lam-alef, tatweel, vowel marks, a line without Arabic, outer spaces,
    /// invisible joiners and direction marks, and Persian letters.
    /// </summary>
    [FriBidiTheory]
    [InlineData("لعبة (Sky Hopper) رائعة")]
    [InlineData("Play «لعبة» now [1-2]!")]
    [InlineData("الأفضل 1,234.5 نقطة، +10% اليوم")]
    [InlineData("لا إله إلا الله")]
    [InlineData("لـلـه ـب")]
    [InlineData("سَلَامٌ عَلَيْكُمْ")]
    [InlineData("abc 123 def")]
    [InlineData("  مرحبا  ")]
    [InlineData("١٢٣ و 456 و $7")]
    [InlineData("x\u200Dب\u200Cت\u200Fy")]
    [InlineData("پرچم گل ژاله یک")]
    public void Mixed_text_comes_out_as_FriBidi_gives_it(string line)
    {
        Assert.Equal(Hex(FriBidiLine(line)), Hex(BidiShaper.ShapeLine(line)));
    }

    [FriBidiTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_lines_of_letters_marks_digits_and_punctuation_come_out_as_FriBidi_gives_them(int seed)
    {
        // Arabic and Persian letters, marks, tatweel, both kinds of digits, Latin, Hebrew, separators, brackets.
        const string alphabet = "ابتثجحخدذرزسشصضطظعغفقكلمنهويءآأإؤئةى پچژگکی ًٌٍَُِّْـ٠١٢٣0123456789abcXYZאבג +-%$#.,:/()[]{}<>«»!?\"'";
        // A fixed seed makes the same 400 lines on each run with the same generator, so a mismatch
        // can be reproduced.
        var random = new Random(seed);
        var mismatches = new List<string>();
        for (int i = 0; i < 400; i++)
        {
            var sb = new StringBuilder();
            // The upper bound is exclusive: lines have 1 to 23 characters and are never empty.
            int length = random.Next(1, 24);
            for (int k = 0; k < length; k++) sb.Append(alphabet[random.Next(alphabet.Length)]);
            var line = sb.ToString();
            // Mismatches are collected instead of stopping at the first, so one run lists the code
            // points of each failing line.
            if (FriBidiLine(line) != BidiShaper.ShapeLine(line)) mismatches.Add(Hex(line));
        }
        Assert.Empty(mismatches);
    }

    /// <summary>
    /// Code points make a failure readable where the text itself would be reordered by the display
    /// or hold invisible marks: "لا" gives "0644 0627".
    /// </summary>
    private static string Hex(string s) => string.Join(" ", s.EnumerateRunes().Select(r => r.Value.ToString("X4")));
}

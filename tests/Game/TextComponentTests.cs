/*
 * Checks how a text gets its font and wording from the language of the device, and how Arabic is
 * turned into joined letter forms in display order. Tests set the language through Device before
 * they make or shape a text, because the expected fonts and strings depend on it. The first class
 * works on labels and the i18n component, the second on ArabicShaper directly, with and without
 * FriBidi.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game;

public sealed class TextComponentTests : LanguageTest
{
    /// <summary>
    /// Passes the key in as the label's own text, so when the lookup fails the key is what stays on
    /// screen.
    /// </summary>
    private UIText Tagged(string key)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return UiKit.Label(canvas.Transform, "Label", key, 40, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60));
    }

    [Fact]
    public void AnEmptyKeyOnlyChangesTheFont()
    {
        Device("English");
        var text = TextBox(300, text: "42");
        Assert.Equal("42", text.Text);
        Assert.Equal(i18n.RegularFont, text.Font);
    }

    [Theory]
    [InlineData("Japanese", i18n.RegularFont, "プレイ")]
    [InlineData("Korean", i18n.RegularFont, "플레이")]
    [InlineData("Arabic", i18n.ArabicFont, "\uFE83\uFEAA\uFE91\uFE8D")]
    public void ATaggedTextGetsTheLanguagesFontAndText(string language, string font, string expected)
    {
        Device(language);
        var text = Tagged(TextKeys.PlayButton);
        Assert.Equal(font, text.Font);
        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void ArabicTextsOfTheComponentAreNotWrapped()
    {
        Device("Arabic");
        var text = Tagged(TextKeys.MoreGameTipsInfoLocked);
        Assert.DoesNotContain("\n", text.Text);
        // Comparing with Shape rather than ShapeWrapped pins that the component leaves the whole
        // sentence on one line.
        Assert.Equal(ArabicShaper.Shape(ConfigFileMgr.GetContentByKey(TextKeys.MoreGameTipsInfoLocked), 0), text.Text);
    }

    [Fact]
    public void ABrokenTableLeavesThePlaceholderAndLogsTheKey()
    {
        // The table breaks off with two elements still open and has no entry for the key, so the
        // label keeps its key and exactly one error names it.
        Device("English", "<language><English><a>1</a>");
        var text = Tagged("playButton");
        Assert.Equal("playButton", text.Text);
        Assert.Equal(new[] { "content missing playButton" }, Errors);
    }

    [Fact]
    public void DarkYellowAndCrociAreTheSameColour()
    {
        Device("English");
        var c = TextBox(100).GetComponent<i18n>();
        var croci = new Color(253 / 255f, 110 / 255f, 14 / 255f, 1);
        Assert.Equal(croci, c.Present().GetColor(ColorType.COLOR_CROCI));
        Assert.Equal(c.GetColor(ColorType.COLOR_CROCI), c.GetColor(ColorType.COLOR_DARK_YELLOW));
        Assert.Equal(new Color(30 / 255f, 144 / 255f, 1, 1), c.GetColor(ColorType.COLOR_BLUE));
        // Ties the test to the number of ColorType values: adding or removing one makes it fail.
        Assert.Equal(17, Enum.GetValues<ColorType>().Select(c.GetColor).Count());
    }
}

/// <summary>
/// Expected strings are in visual order, leftmost glyph first, so the last letter of the word
/// leads. "سلام" has four letters but three glyphs: meem, the lam-alef ligature, then seen.
/// </summary>
public sealed class ArabicShapingTests : LanguageTest
{
    [Theory]
    [InlineData("ابدأ", "\uFE83\uFEAA\uFE91\uFE8D")]            // alef and dal do not join forward
    [InlineData("مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]      // initial, final, initial, medial, final
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]                  // lam and alef become one ligature
    [InlineData("لا", "\uFEFB")]
    [InlineData("BLADE TOSS", "BLADE TOSS")]                      // left to right stays as it is
    public void WordsBecomeJoinedPresentationFormsRightToLeft(string logical, string visual)
    {
        Device("Arabic");
        Assert.Equal(visual, ArabicShaper.Shape(logical, 0));
    }

    [Fact]
    public void NumbersKeepTheirOrderInsideArabicAndTurnArabicIndicWithTheFlag()
    {
        Device("Arabic");
        // "best 120": the number stays 1-2-0, to the left of the word
        Assert.Equal("120 \uFEDE\uFEC0\uFED3\uFEF7\uFE8D", ArabicShaper.Shape("الأفضل 120", 0));
        // The last argument picks the digits: 0 keeps 120 as typed, 1 gives U+0661 U+0662 U+0660,
        // still in the order 1-2-0.
        Assert.StartsWith("\u0661\u0662\u0660 ", ArabicShaper.Shape("الأفضل 120", 1));
    }

    [Fact]
    public void LineWrappingBreaksTheLogicalTextIntoLinesThatFit()
    {
        Device("Arabic");
        const string sentence = "هذا الإصدار لم يعد متاحا يرجى تنزيل أحدث إصدار من المتجر";
        var box = TextBox(260, 40);
        var lines = ArabicShaper.ShapeWrapped(sentence, box, 0).Split('\n');
        var font = Fonts.For(box);
        Assert.True(lines.Length >= 3, string.Join(" | ", lines));
        foreach (var line in lines) Assert.True(font.Present().MeasureWidth(line, 40) <= 260, $"'{line}' is too wide");
        // the first words open the first line (at its right end), the last ones close the last line
        Assert.Equal(ArabicShaper.Shape("هذا", 0), lines[0][^3..]);
        Assert.Equal(ArabicShaper.Shape("المتجر", 0), lines[^1][..6]);
        // The sentence has 11 words, and the lines together must hold 11 too: a word lost,
        // repeated or split, or a space left beside a break, would change the sum.
        Assert.Equal(sentence.Split(' ').Length, lines.Sum(l => l.Split(' ').Length));
    }

    [Fact]
    public void WithoutFriBidiTheGamesOwnShaperJoinsTheLettersAndSaysSoOnce()
    {
        Device("Arabic");
        // Names a library that cannot be loaded, before the first Shape call of the test, to force
        // the fallback.
        FriBidi.LibraryName = "libfribidi-not-installed.so.0";
        Assert.Equal("\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", ArabicShaper.Shape("مرحبا", 0));
        var text = TextBox(400);
        ConfigFileMgr.SetTextContent(text, TextKeys.PlayButton);
        Assert.Equal("\uFE83\uFEAA\uFE91\uFE8D", text.Text);
        // Two texts have been shaped by now, yet the notice appears once, and not as an error.
        Assert.Single(LogLines, l => l.message.Contains("the game's own shaper"));
        Assert.Empty(Errors);
    }
}

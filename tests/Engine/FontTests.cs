/*
 * Reads font files into FontFace, chains faces under one name with Fonts, wraps text with
 * TextLayout and grows glyph coverage with GlyphOutline. The tests call these directly, on real
 * fonts found by Resources or on tiny hand-made inputs. Advances are in font units on a face, but
 * scaled to the requested size on a loaded font.
 */
using BladeToss.Desktop;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Engine;

public class FontTests
{
    [Fact]
    public void AFaceReadsItsCharacterMapAndAdvances()
    {
        var path = Resources.Find("fonts/Comfortaa-Bold.ttf");
        var face = FontFace.Parse(path.Present(), File.ReadAllBytes(path.Present()));
        Assert.True(face.HasGlyph('A') && face.HasGlyph('Ж') && face.HasGlyph('é'));
        Assert.False(face.HasGlyph('ب'));
        Assert.True(face.Advance('W') > face.Advance('i'));
        Assert.Equal(0, face.Advance('ب'));
        Assert.True(face.Ascender > 0 && face.Descender < 0);
    }

    [Fact]
    public void AnOpenTypeSubsetReadsToo()
    {
        var path = Resources.Find("fonts/NotoSansCJKjp-Bold-subset.otf");
        var face = FontFace.Parse(path.Present(), File.ReadAllBytes(path.Present()));
        Assert.True(face.HasGlyph('プ') && face.HasGlyph('あ'));
        Assert.Equal(face.UnitsPerEm, face.Advance('プ'));
    }

    /// <summary>
    /// Empty input, a six-byte stub and the opening of a web page must each end in
    /// InvalidDataException, not in an index error.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', (byte)'>', 0, 0, 0, 0, 0, 0 })]
    public void ABrokenFontFileIsRefused(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => FontFace.Parse("broken.ttf", bytes));
    }

    [Fact]
    public void FallbackFacesFillInLettersTheFirstLacks()
    {
        Fonts.Define("test-mixed", "fonts/Comfortaa-Bold.ttf", "fonts/NotoSansCJKjp-Bold-subset.otf");
        var font = Fonts.Load("test-mixed");
        // FaceFor gives an index in the order passed to Define, or -1 when no face has the letter.
        Assert.Equal(0, font.Present().FaceFor('A'));
        Assert.Equal(1, font.FaceFor('プ'));
        Assert.Equal(-1, font.FaceFor('ب'));
        // a letter no face has takes no room
        Assert.Equal(font.MeasureWidth("AB", 40), font.MeasureWidth("AبB", 40), 3);
        // the fallback face is scaled to the same em: a full-width letter is about one em wide
        Assert.Equal(font.EmSize(40), font.Advance('プ', 40), 1);
        Assert.Null(Fonts.Load("no-such-font"));
    }

    /// <summary>
    /// With s.Length as the measure, widths are character counts. "one two three" is 13, over 9, so
    /// it breaks after two; "four five" would just fit in 9, so only the newline parts them. "今日は「"
    /// would fit in 4, but an opening bracket may not end a line.
    /// </summary>
    [Theory]
    [InlineData("one two three four\nfive", 9, new[] { "one two", "three", "four", "five" })]
    [InlineData("一二三四五六", 4, new[] { "一二三四", "五六" })]
    [InlineData("一二三、四五六", 4, new[] { "一二三、", "四五六" })]            // a comma never starts a line
    [InlineData("今日は「晴れ」です", 4, new[] { "今日は", "「晴れ」", "です" })]  // brackets stay with the words inside
    [InlineData("다음 모드 선택", 5, new[] { "다음 모드", "선택" })]            // Korean breaks at spaces
    public void LinesBreakAtSpacesAndBetweenChineseAndJapaneseCharacters(string text, int width, string[] lines)
    {
        Assert.Equal(lines, TextLayout.Wrap(text, width, s => s.Length));
    }
}

public class GlyphOutlineTests
{
    [Fact]
    public void ADotGrowsIntoARoundDisc()
    {
        // The result gains the radius on every side, 1 + 2 × 3 = 7, so the dot moves to (3, 3).
        var grown = GlyphOutline.Dilate(new byte[] { 255 }, 1, 1, 3, out int w, out int h);
        Assert.Equal((7, 7), (w, h));
        byte At(int x, int y) => grown[y * w + x];
        Assert.Equal(255, At(3, 3));
        Assert.Equal(255, At(5, 3));
        Assert.Equal(255, At(3, 1));
        Assert.InRange(At(6, 3), 100, 160);   // the rim at the radius is soft
        Assert.Equal(0, At(0, 0));            // the corners are beyond it: round, not square
        // (5, 5) lies √8, about 2.83, from the centre: near enough to the radius of 3 to be only
        // partly covered.
        Assert.InRange(At(5, 5), 1, 254);
    }

    [Fact]
    public void TheGlyphItselfIsKeptAndEmptyCoverageStaysEmpty()
    {
        var coverage = new byte[] { 0, 90, 0, 0, 0, 0 };
        var grown = GlyphOutline.Dilate(coverage, 3, 2, 2, out int w, out int h);
        Assert.Equal((7, 6), (w, h));
        // Column 1, row 0 of the 3 by 2 input moves by the radius of 2 to column 3, row 2.
        Assert.Equal(90, grown[2 * w + 3]); // faint coverage stays as it was
        // Growing spreads coverage but must not raise it above the strongest input.
        Assert.All(grown, b => Assert.True(b <= 90));
    }
}

/*
 * Checks the game's texts from the string table to the screen: which section a device language
 * reads, how broken tables fail, how Arabic is shaped, and whether the shipped texts have glyphs
 * and fit their boxes. Tests based on LanguageTest call Device first, which builds a Runtime for
 * one language and registers its fonts; lookups then go through the static ConfigFileMgr, which
 * loads the table on demand. A test may supply its own table, while the shipped one is also read
 * as plain XML to compare its sections. The box sizes come from TextGallery, and AskedKeys holds
 * the keys that table, gallery and main scene are checked against.
 */
using System.Numerics;
using System.Text;
using System.Xml;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game;

/// A world on a device in one language, optionally reading its string table from a folder of the test's own.
public abstract class LanguageTest : IDisposable
{
    protected Runtime? Rt;
    /// <summary>
    /// Filled by the sink that Device adds. It is not cleared between calls, so a test that calls
    /// Device repeatedly collects the lines of all its runtimes.
    /// </summary>
    protected readonly List<(LogLevel level, string message)> LogLines = new();
    private string? _dir;

    /// <summary>
    /// Call this before creating a text or looking up a key, since both need the runtime. With a
    /// table given, the file has to be on disk before the runtime gets its resource roots.
    /// </summary>
    protected void Device(string language, string? table = null)
    {
        if (table != null)
        {
            _dir = Path.Combine(Path.GetTempPath(), "bladetoss-i18n-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_dir, "Config"));
            File.WriteAllText(Path.Combine(_dir, "Config", "LocalizeXML.xml"), table);
        }
        // The test's folder goes first, so its table is found ahead of the shipped one, while
        // fonts and other resources still come from the default roots. Null leaves the choice of
        // roots to the runtime.
        var roots = _dir == null ? null : new[] { _dir }.Concat(ResourceFolders.Default.Roots).ToArray();
        Rt = new Runtime(new RuntimeOptions { App = new AppInfo { SystemLanguage = language }, ResourceRoots = roots });
        Rt.EngineLog.AddSink((level, message) => LogLines.Add((level, message)));
        GameFonts.Register(ConfigFileMgr.GetSysLanguage());
    }

    /// <summary>
    /// The query runs anew on each enumeration, so a later assertion also sees errors logged after
    /// an earlier one.
    /// </summary>
    protected IEnumerable<string> Errors => LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    /// A UI text in a box of the given width, as the scenes make them.
    protected static UIText TextBox(float width, float size = 40, string text = "")
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return UiKit.Text(canvas.Transform, "Box", text, size, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 200));
    }

    /// <summary>
    /// Rt may be null when a test has already shut its runtime down. The runtime goes first, then
    /// the folder; an IOException on deletion is ignored because a leftover temporary folder should
    /// not fail a test.
    /// </summary>
    public virtual void Dispose()
    {
        Rt?.Shutdown();
        if (_dir != null) try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

public sealed class StringTableTests : LanguageTest
{
    [Theory]
    [InlineData("English", "PLAY")]
    [InlineData("French", "JOUER")]
    [InlineData("German", "SPIELEN")]
    [InlineData("Italian", "PLAY")]            // no section of its own
    [InlineData("Turkish", "PLAY")]
    [InlineData("ChineseTraditional", "开始")]
    [InlineData("ChineseSimplified", "开始")]
    [InlineData("Japanese", "プレイ")]
    [InlineData("Korean", "플레이")]
    [InlineData("Russian", "ИГРАТЬ")]
    public void EachDeviceLanguageReadsItsSection(string language, string play)
    {
        // A language with no section falls back to English, so Italian gives PLAY, and both
        // Chinese variants share the one Chinese section.
        Device(language);
        var text = TextBox(400);
        ConfigFileMgr.SetTextContent(text, TextKeys.PlayButton);
        Assert.Equal(play, text.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnArabicDeviceReadsTheArabicSectionShaped()
    {
        Device("Arabic");
        // The lookup returns the letters as stored. Shaping happens when the text is set on a
        // component, so code that takes the string itself has to shape it.
        Assert.Equal("ابدأ", ConfigFileMgr.GetContentByKey(TextKeys.PlayButton));
        var text = TextBox(400);
        ConfigFileMgr.SetTextContent(text, TextKeys.PlayButton);
        // alef, beh initial, dal final, alef with hamza, drawn right to left
        Assert.Equal("\uFE83\uFEAA\uFE91\uFE8D", text.Text);
    }

    [Fact]
    public void WithoutAnEnglishSectionOtherLanguagesFallBackToArabicUnshaped()
    {
        // With neither a French nor an English section the Arabic one is next. The letters stay as
        // stored because shaping follows the device's language, not the section that was read.
        Device("French", "<language><Arabic><play>ابدأ</play></Arabic><Chinese><play>开始</play></Chinese></language>");
        Assert.Equal("ابدأ", ConfigFileMgr.GetTextContent("play"));
    }

    [Fact]
    public void AMissingChineseSectionLeavesTheTableEmptyAndEveryLookupTriesAgain()
    {
        // Chinese devices do not share the fallback: an English section is present here, yet the
        // lookup gives the empty string and no key is loaded.
        Device("ChineseSimplified", "<language><English><play>PLAY</play></English></language>");
        Assert.Equal("", ConfigFileMgr.GetContentByKey("play"));
        Assert.Empty(ConfigFileMgr.Keys);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ACommentInASectionStopsTheLoadThere()
    {
        // Only the entry ahead of the comment gets into the table. SetTextContent is the first
        // lookup, so it meets the failed load, logs one error and leaves the placeholder.
        Device("English", "<language><English><before>1</before><!-- note --><after>2</after></English></language>");
        var text = TextBox(400, text: "placeholder");
        ConfigFileMgr.SetTextContent(text, "after");
        Assert.Equal("placeholder", text.Text);
        Assert.Equal(new[] { "content missing after" }, Errors);

        // The partly filled table now counts as loaded: "before" is found, "after" gives the empty
        // string, and no second error is logged.
        Assert.Equal("1", ConfigFileMgr.GetContentByKey("before"));
        Assert.Equal("", ConfigFileMgr.GetContentByKey("after"));
        Assert.Single(Errors);
    }

    [Fact]
    public void ADuplicateKeyReachesADirectCaller()
    {
        Device("English", "<language><English><a>1</a><a>2</a></English></language>");
        // GetContentByKey lets the load's exception through, where SetTextContent would log it.
        // The entry read before the duplicate stays in the table, so the second call returns 1
        // instead of throwing.
        Assert.Throws<InvalidDataException>(() => ConfigFileMgr.GetContentByKey("a"));
        Assert.Equal("1", ConfigFileMgr.GetContentByKey("a"));
    }

    [Fact]
    public void AKeyNotInTheTableGivesTheEmptyStringWithoutALog()
    {
        Device("English");
        var text = TextBox(400, text: "old");
        ConfigFileMgr.Build(text.SceneObject.Transform.Parent.Present());
        Assert.Equal("", ConfigFileMgr.GetTextContent("noSuchKey"));
        // A key missing from a loaded table is an ordinary empty result and overwrites "old". Only
        // a failed load keeps the text that was there.
        ConfigFileMgr.SetUIText(text, "noSuchKey");
        Assert.Equal("", text.Text);
        Assert.DoesNotContain(LogLines, l => l.level != LogLevel.Info);
    }

    [Theory]
    [InlineData("English", 0)]
    [InlineData("English", 1)]
    [InlineData("Japanese", 1)]
    [InlineData("French", 0)]
    public void FinishedMessagesPassUnchangedOnNonArabicDevices(string language, int wrapping)
    {
        Device(language);
        // The message mixes digits and Arabic letters on purpose: the device's language alone
        // decides about shaping, so even the Arabic part must come back untouched.
        const string message = "Next reward in 01:02:03 — مرحبا";
        Assert.Equal(message, ConfigFileMgr.GetShowMessageContent(message, wrapping));
    }

    [Fact]
    public void FinishedMessagesAreShapedOnArabicDevicesWithArabicDigitsWhenWrapped()
    {
        Device("Arabic");
        // The result holds presentation forms in drawing order, last letter first. With wrapping 1
        // the digits 12 become U+0661 U+0662, with 0 they stay as they are.
        Assert.Equal("\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", ConfigFileMgr.GetShowMessageContent("مرحبا", 0));
        Assert.Contains("\u0661\u0662", ConfigFileMgr.GetShowMessageContent("بعد 12", 1));
        Assert.Contains("12", ConfigFileMgr.GetShowMessageContent("بعد 12", 0));
        // placeholders keep the digits string.Format reads
        Assert.Contains("{0}", ConfigFileMgr.GetShowMessageContent("بعد {0} و 3", 1));
        Assert.Contains("\u0663", ConfigFileMgr.GetShowMessageContent("بعد {0} و 3", 1));
    }

    /// <summary>
    /// Each table must make the load itself fail. In the second, c is ten times b and b ten times
    /// a, so 10 x 10 x 10 gives 1000 letters. In the last, the value alone is as long as the limit,
    /// so the surrounding tags push the file over it.
    /// </summary>
    public static TheoryData<string> HostileTables => new()
    {
        // an external entity that would read a local file
        "<?xml version=\"1.0\"?><!DOCTYPE language [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><language><English><play>&x;</play></English></language>",
        // entities that expand a thousand-fold
        "<?xml version=\"1.0\"?><!DOCTYPE language [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><language><English><play>&c;</play></English></language>",
        // not well formed
        "<language><English><play>PLAY</English></language>",
        // larger than any string table
        "<language><English><play>" + new string('x', (int)ConfigFileMgr.MaxResourceBytes) + "</play></English></language>",
    };

    [Theory]
    [MemberData(nameof(HostileTables))]
    public void AHostileTableIsRefusedAndTheTextKeepsItsPlaceholder(string table)
    {
        Device("English", table);
        var text = TextBox(400, text: "placeholder");
        ConfigFileMgr.SetTextContent(text, "play");
        Assert.Equal("placeholder", text.Text);
        Assert.Equal(new[] { "content missing play" }, Errors);
        // The lookup after the failed one throws again, so a refused table is not remembered as an
        // empty one. ThrowsAny is used because the exception type depends on the table.
        Assert.ThrowsAny<Exception>(() => ConfigFileMgr.GetContentByKey("play"));
    }

    [Fact]
    public void TheDocumentTypeIsNeverProcessed()
    {
        // The table is otherwise well formed and holds the key, so the XmlException can come only
        // from the document type declaration.
        Device("English", "<?xml version=\"1.0\"?><!DOCTYPE language SYSTEM \"http://127.0.0.1:9/never.dtd\"><language><English><play>PLAY</play></English></language>");
        Assert.Throws<XmlException>(() => ConfigFileMgr.GetContentByKey("play"));
    }
}

public sealed class ShippedTableTests : LanguageTest
{
    private static readonly string[] Sections = { "English", "Arabic", "Chinese", "Japanese", "Korean", "Russian", "French", "German", "Spanish", "Portuguese" };

    /// <summary>
    /// Reads the shipped file directly, without ConfigFileMgr and without a runtime, so that
    /// repeated keys and stray nodes show up instead of stopping a load.
    /// </summary>
    private static XmlDocument Table()
    {
        var doc = new XmlDocument();
        doc.Load(Resources.Find(ConfigFileMgr.ResourcePath).Present());
        return doc;
    }

    /// <summary>
    /// Takes every child node, not just elements. A comment in a section therefore appears as the
    /// key "#comment" and is reported as an extra, which matters because the game's loader stops at
    /// a comment.
    /// </summary>
    private static List<string> KeysOf(XmlDocument doc, string section) =>
        doc.DocumentElement.Present()[section].Present().ChildNodes.Cast<XmlNode>().Select(n => n.Name).ToList();

    [Fact]
    public void EverySectionHasEveryKeyTheCodeAsksForAndNoOthers()
    {
        var doc = Table();
        Assert.Equal(Sections.OrderBy(s => s), doc.DocumentElement.Present().ChildNodes.OfType<XmlElement>().Select(e => e.Name).OrderBy(s => s));
        foreach (var section in Sections)
        {
            var keys = KeysOf(doc, section);
            // Repeats need their own check, since Except works on sets and would hide them from
            // the two comparisons below.
            Assert.True(keys.Count == keys.Distinct().Count(), $"{section} repeats a key");
            var missing = AskedKeys.All.Except(keys).ToList();
            Assert.True(missing.Count == 0, $"{section} lacks {string.Join(", ", missing)}");
            var extra = keys.Except(AskedKeys.All).ToList();
            Assert.True(extra.Count == 0, $"{section} has keys no code asks for: {string.Join(", ", extra)} (add them to TextKeys)");
            foreach (XmlElement e in doc.DocumentElement[section].Present().ChildNodes)
                Assert.False(string.IsNullOrWhiteSpace(e.InnerText), $"{section}/{e.Name} is empty");
        }
    }

    [Fact]
    public void PlaceholdersMatchAcrossSections()
    {
        // Holes reduces a text to its sorted placeholders: "{1} of {0:00}" gives "{0}{1}". Sorting
        // lets a translation change the word order, while a missing, added or repeated placeholder
        // still fails.
        var doc = Table();
        // a placeholder with a format ("{0:00}") is the same hole as the plain one
        string Holes(string text) => string.Concat(System.Text.RegularExpressions.Regex.Matches(text, @"\{(\d)(?::[^}]*)?\}").Select(m => "{" + m.Groups[1].Value + "}").OrderBy(v => v));
        foreach (var key in AskedKeys.All)
        {
            var english = Holes(doc.DocumentElement.Present()["English"].Present()[key].Present().InnerText);
            foreach (var section in Sections)
                Assert.True(english == Holes(doc.DocumentElement[section].Present()[key].Present().InnerText), $"{section}/{key} has other placeholders than English");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLetterOfEverySectionHasAGlyph(string language)
    {
        Device(language);
        var font = i18n.GetTextFont();
        Assert.NotNull(font);
        foreach (var key in ConfigFileMgr.Keys)
        {
            // Arabic is checked after shaping, because the font has to cover the presentation
            // forms that are drawn, not the letters stored in the table. Runes rather than chars
            // keep a surrogate pair together as one code point.
            var shown = ConfigFileMgr.IsArabicDevice ? ArabicShaper.Shape(ConfigFileMgr.GetContentByKey(key), 1) : ConfigFileMgr.GetContentByKey(key);
            foreach (var rune in shown.EnumerateRunes())
                Assert.True(Rune.IsWhiteSpace(rune) || font.Covers(rune.Value), $"{language}/{key}: no glyph for U+{rune.Value:X4} — run tools/fonts/cut_fonts.py");
        }
    }

    public static TheoryData<string> Languages => new() { "English", "Arabic", "ChineseSimplified", "Japanese", "Korean", "Russian", "French", "German", "Spanish", "Portuguese" };
    /// The most a one-line text of the table may shrink to fit its box.
    private const float LeastShrink = 0.8f;

    [Theory]
    [MemberData(nameof(Languages))]
    public void OneLineTextsFitTheBoxTheyAreShownIn(string language)
    {
        Device(language);
        var font = i18n.GetTextFont();
        var usages = Usages();
        Assert.NotEmpty(usages);
        foreach (var (key, u) in usages)
        {
            var text = ConfigFileMgr.GetContentByKey(key);
            // Texts with their own line breaks or in a wrapping box are skipped, as a single
            // measured width says nothing about them.
            if (text.Contains('\n') || u.Wrap) continue;
            if (ConfigFileMgr.IsArabicDevice) text = ArabicShaper.Shape(text, 0);
            // a text may shrink to fit its box, but not so far that it reads smaller than the texts beside it
            float measured = font.Present().MeasureWidth(string.Format(text, 888, 3, 59), u.Size);
            // A box 360 wide accepts a text measuring up to 450, as 450 x 0.8 = 360. The numbers
            // put into the placeholders are wide samples, and texts without placeholders ignore
            // them.
            Assert.True(measured * LeastShrink <= u.Width, $"{language}/{key} is {measured:0} wide in a {u.Width:0} box");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void WrappedTextsFitTheHeightOfTheirBox(string language)
    {
        Device(language);
        var font = i18n.GetTextFont();
        var wrapped = Usages().Where(u => u.Value.Wrap).ToList();
        // Guards against a list that is empty or has lost the reward tip, in which case the loop
        // would prove little.
        Assert.Contains(wrapped, u => u.Key == TextKeys.TasksTip);
        foreach (var (key, u) in wrapped)
        {
            // a feed's game name and task as long as the sample feed's
            var text = string.Format(ConfigFileMgr.GetContentByKey(key), "Sky Hopper", "Install and reach level 3");
            // The Arabic shaper needs a real text box of the same width and size, because it
            // breaks the lines while putting them in drawing order.
            if (ConfigFileMgr.IsArabicDevice) text = ArabicShaper.ShapeWrapped(text, TextBox(u.Width, u.Size), 1);
            int lines = TextLayout.Wrap(text, u.Width, line => font.Present().MeasureWidth(line, u.Size)).Count;
            // Each line after the first adds 1.12 times the font size, and the first adds the size
            // itself: three lines at size 40 take 40 x 1.12 x 2 + 40 = 129.6.
            float height = u.Size * 1.12f * (lines - 1) + u.Size;
            Assert.True(height <= u.Height, $"{language}/{key} takes {lines} lines, {height:0} high in a {u.Height:0} box");
        }
    }

    /// <summary>
    /// Collects, for each key, the box it is shown in. TextGallery.Usages runs inside the builder
    /// of a throwaway scene, and LoadNow runs that builder before returning, so usages is set by
    /// then. Device must have been called first.
    /// </summary>
    private Dictionary<string, TextUsage> Usages()
    {
        Dictionary<string, TextUsage>? usages = null;
        Rt.Present().Scenes.Register("probe", _ => usages = TextGallery.Usages());
        Rt.Scenes.LoadNow("probe");
        return usages.Present();
    }

    [Fact]
    public void TraditionalChineseTaskTextsHaveGlyphs()
    {
        Device("ChineseTraditional");
        var font = i18n.GetTextFont();
        // These strings live in code, not in the table, so the glyph test over the table's keys
        // does not reach them.
        var t = RivaraCPE.ChineseTraditional;
        foreach (var text in new[] { t.MoreGameTitle, t.RewardTitle, t.Received, t.Already, t.Tips, t.RewardDec })
            foreach (var rune in text.EnumerateRunes())
                Assert.True(Rune.IsWhiteSpace(rune) || font.Present().Covers(rune.Value), $"'{text}': no glyph for U+{rune.Value:X4} — run tools/fonts/cut_fonts.py");
    }

    [Fact]
    public void GuideCaptionsFitTheirPanelInEveryLanguage()
    {
        // One test walks through all languages, so each round needs its own runtime. Captions are
        // split at their line breaks and each line must fit 560 at size 40, with no allowance for
        // shrinking.
        foreach (var language in Languages)
        {
            Device(language);
            var font = i18n.GetTextFont();
            foreach (var key in new[] { TextKeys.GuideDrag, TextKeys.GuideBladeFirst, TextKeys.GuideTarget, TextKeys.GuideWall })
                foreach (var line in ConfigFileMgr.GetContentByKey(key).Split('\n'))
                    Assert.True(font.Present().MeasureWidth(ConfigFileMgr.IsArabicDevice ? ArabicShaper.Shape(line, 1) : line, 40) <= 560, $"{language}/{key}: '{line}' is too wide");
            Rt.Present().Shutdown();
            // Cleared so that Dispose does not shut the last runtime down a second time.
            Rt = null;
        }
    }
}

public sealed class TextGalleryTests : LanguageTest
{
    [Theory]
    [InlineData("Japanese")]
    [InlineData("Arabic")]
    [InlineData("French")]
    public void TheGalleryShowsEveryKeyInTheRunsLanguage(string language)
    {
        Device(language);
        // The module registers the game's scenes, the gallery among them, so it has to run before
        // LoadNow.
        new GameModule().Register(Rt.Present());
        Rt.Scenes.LoadNow(TextGallery.Name);
        // ToDictionary throws when two texts share an object name, so this line also proves that
        // the names in the gallery are unique.
        var shown = SceneObject.FindComponents<UIText>().ToDictionary(t => t.SceneObject.Name, t => t.Text);
        foreach (var key in AskedKeys.All)
        {
            Assert.True(shown.TryGetValue("Gallery_" + key, out var text), $"no entry for {key}");
            Assert.False(string.IsNullOrWhiteSpace(text), $"{key} is empty");
        }
        // The language name passes through message shaping: an Arabic run shows it shaped, the
        // others exactly as stored.
        Assert.Equal(ConfigFileMgr.GetShowMessageContent(ConfigFileMgr.GetContentByKey(TextKeys.LanguageName), 0), shown["GalleryLanguage"]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void EachKeyIsFramedAtTheWidthItIsUsedAt()
    {
        Device("English");
        new GameModule().Register(Rt.Present());
        Rt.Scenes.LoadNow(TextGallery.Name);
        // Reads the width from the layout's SizeDelta, which is what the gallery gave the entry
        // from the key's usage, or DefaultWidth where no usage was found.
        float Width(string name) => SceneObject.Find(name).Present().GetComponent<RectLayout>().Present().SizeDelta.X;
        Assert.Equal(360, Width("Gallery_" + TextKeys.PlayButton));          // the play button
        Assert.Equal(560, Width("Gallery_" + TextKeys.GuideWall));           // the guide caption
        Assert.Equal(520, Width("Gallery_" + TextKeys.MoreGameTipsInfoLocked));    // the alert's message
        Assert.Equal(152, Width("Gallery_" + TextKeys.FreeCoinsButton));           // the reward-task button's caption
        Assert.Equal(400, Width("Gallery_" + TextKeys.ClaimButton));               // set by code on the claim button
        Assert.Equal(TextGallery.DefaultWidth, Width("Gallery_" + TextKeys.LanguageName));  // shown nowhere else
    }
}

public sealed class SceneTextKeyTests : GameWorldTest
{
    public SceneTextKeyTests() : base(1) { }

    [Fact]
    public void EveryTextOfTheMainSceneIsLocalisedWithAKnownKey()
    {
        // Inactive objects are included so that panels hidden at the start are checked as well.
        var texts = SceneObject.FindComponents<UIText>(includeInactive: true);
        Assert.NotEmpty(texts);
        foreach (var text in texts.Where(t => t.GetComponentInParent<ConfigFileMgr>() == null))
        {
            var component = text.GetComponent<i18n>();
            Assert.True(component != null, $"{text.SceneObject.Name} has no localisation component");
            // An empty tag is accepted for texts that take no key from the scene; any other tag
            // has to be in AskedKeys.
            Assert.True(component.m_tag == "" || AskedKeys.All.Contains(component.m_tag), $"{text.SceneObject.Name} asks for unknown key {component.m_tag}");
        }
        Assert.Equal("PLAY", SceneObject.Find("playBtnLabel").Present().GetComponent<UIText>().Present().Text);
    }
}

/// Every key the code asks the string table for: TextKeys, and the labels of the settings panel's switches,
/// which a switch finds by its subject.
internal static class AskedKeys
{
    /// <summary>
    /// Distinct is needed because a label key may also stand in TextKeys. The shipped table is
    /// compared with this list in both directions, so a key added to the table alone, or to the
    /// code alone, fails a test.
    /// </summary>
    public static readonly IReadOnlyList<string> All = TextKeys.All.Concat(SettingsScreen.LabelKeys).Distinct().ToList();
}

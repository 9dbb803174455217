using System.Numerics;
using System.Xml;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Every text the player reads, by key, from the section of the string table that matches the device
/// language; Arabic devices get the texts shaped. The table is read on the first lookup.
public sealed class ConfigFileMgr : Component
{
    public const string ResourcePath = "Config/LocalizeXML";
    /// The string table is a few kilobytes; anything near this is not ours.
    public const long MaxResourceBytes = 1L << 20;

    private const string RootName = "language";
    private const string English = "English", Arabic = "Arabic";

    /// Hidden scratch text: shaped and wrapped results are computed for its width and font.
    public UIText? info;

    // The table of the run's language lives as long as the program state.
    private static TextState Shared => TextState.Current;
    private static ConfigFileMgr? _instance { get => Shared.ConfigFileMgr; set => Shared.ConfigFileMgr = value; }
    private static Dictionary<string, string> dictionary => Shared.Texts;
    private static List<string> keysInOrder => Shared.TextKeysInOrder;
    private static HashSet<string> ReportedCauses => Shared.ReportedTextFaults;
    private static UIText? _detachedInfo { get => Shared.DetachedTextInfo; set => Shared.DetachedTextInfo = value; }

    protected override void OnCreate()
    {
        _instance = this;
        var font = i18n.GetTextFont();
        if (info != null && font != null) info.Font = font.Key;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    /// Adds the manager under a canvas, with its scratch text on a hidden child.
    public static ConfigFileMgr Build(Transform canvas)
    {
        var o = UiKit.Stretch(canvas, UiNames.TextMeasureLayer);
        var scratch = UiKit.Rect(o.Transform, UiNames.TextMeasureBox, anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(600, 200));
        var text = scratch.AddComponent<UIText>(t => t.FontSize = 40);
        scratch.SetActive(false);
        return o.AddComponent<ConfigFileMgr>(m => m.info = text);
    }

    internal static bool IsArabicDevice => Application.SystemLanguage == Arabic;

    /// The section for the device language. Languages with no section of their own read "English".
    public static string GetSysLanguage() => Application.SystemLanguage switch
    {
        "Chinese" or "ChineseSimplified" or "ChineseTraditional" => "Chinese",
        "Japanese" => "Japanese",
        "Arabic" => Arabic,
        "Korean" or "Russian" or "French" or "German" or "Spanish" or "Portuguese" => Application.SystemLanguage,
        _ => English,
    };

    public static void LoadLocalizeXML()
    {
        var root = ReadDocument().DocumentElement;
        if (root == null || root.Name != RootName) return;
        var section = FindSection(root, GetSysLanguage());
        if (section == null) return;
        var dictionary = ConfigFileMgr.dictionary;
        var keysInOrder = ConfigFileMgr.keysInOrder;
        foreach (XmlNode node in section.ChildNodes)
        {
            if (node is not XmlElement element)
                throw new InvalidDataException($"{ResourcePath}: section {section.Name} holds a {node.NodeType.ToString().ToLowerInvariant()} where only text elements belong");
            if (dictionary.ContainsKey(element.Name))
                throw new InvalidDataException($"{ResourcePath}: key {element.Name} appears twice in section {section.Name}");
            dictionary.Add(element.Name, element.InnerText);
            keysInOrder.Add(element.Name);
        }
    }

    /// The Chinese, Japanese and Arabic sections are read as they are or not at all; the others fall back
    /// to "English", and a table without "English" to "Arabic".
    private static XmlElement? FindSection(XmlElement root, string name)
    {
        var section = Child(root, name);
        if (section != null || name is "Chinese" or "Japanese" or Arabic) return section;
        return Child(root, English) ?? Child(root, Arabic);
    }

    private static XmlElement? Child(XmlElement root, string name)
    {
        foreach (XmlNode n in root.ChildNodes)
            if (n is XmlElement e && e.Name == name) return e;
        return null;
    }

    /// No DTD, no external anything, and a size cap before parsing.
    private static XmlDocument ReadDocument()
    {
        var bytes = Resources.LoadBytes(ResourcePath, MaxResourceBytes)
            ?? throw new FileNotFoundException($"resource {ResourcePath} not found");
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxResourceBytes,
            MaxCharactersFromEntities = 1024,
        };
        var doc = new XmlDocument { XmlResolver = null };
        using var stream = new MemoryStream(bytes, writable: false);
        using var reader = XmlReader.Create(stream, settings);
        doc.Load(reader);
        return doc;
    }

    public static string GetContentByKey(string key)
    {
        if (dictionary.Count == 0) LoadLocalizeXML();
        return key != null && dictionary.TryGetValue(key, out var value) ? value : "";
    }

    public static void SetUIText(UIText text, string key)
    {
        var content = GetContentByKey(key);
        if (text != null) text.Text = content;
    }

    public static void SetArabicUIText(UIText text, string key, int WithLineWrapping)
    {
        var content = GetContentByKey(key);
        if (text == null) return;
        if (WithLineWrapping == 0)
        {
            text.Text = ArabicShaper.Shape(content, 0);
            return;
        }
        text.Text = content;
        text.Text = ArabicShaper.ShapeWrapped(content, text, 1);
    }

    public static void SetTextContent(UIText text, string key)
    {
        try
        {
            if (IsArabicDevice) SetArabicUIText(text, key, 1);
            else SetUIText(text, key);
        }
        catch (Exception e)
        {
            ReportMissing(key, e);
        }
    }

    /// The error line every failed lookup of a text writes; the cause once as a warning.
    internal static void ReportMissing(string key, Exception cause)
    {
        Log.Error("content missing " + key);
        if (ReportedCauses.Add(cause.Message)) Log.Warning($"string table: {cause.Message}");
    }

    public static string GetTextContent(string key)
    {
        var scratch = Scratch();
        scratch.Text = "";
        SetTextContent(scratch, key);
        return scratch.Text;
    }

    public static void SetShowMessageContent(UIText? info, string? content, int WithLineWrapping)
    {
        if (info == null || content == null) return;
        if (!IsArabicDevice) info.Text = content;
        else if (WithLineWrapping != 0)
        {
            info.Text = content;
            info.Text = ArabicShaper.ShapeWrapped(content, info, 1);
        }
        else info.Text = ArabicShaper.Shape(content, 0);
    }

    /// Its first argument is the finished text itself, not a key.
    public static string GetShowMessageContent(string key, int WithLineWrapping)
    {
        var scratch = Scratch();
        scratch.Text = "";
        SetShowMessageContent(scratch, key, WithLineWrapping);
        return scratch.Text;
    }

    /// The live manager's scratch text; without a manager in the scene, a detached one (no wrapping width).
    private static UIText Scratch()
    {
        if (EngineObject.Live(_instance) && _instance.info != null) return _instance.info;
        if (_detachedInfo == null)
        {
            Log.Warning("ConfigFileMgr is not in the scene; texts are shaped without line wrapping");
            _detachedInfo = new UIText();
        }
        return _detachedInfo;
    }

    /// The keys of the loaded section, in the order of the file.
    public static IReadOnlyList<string> Keys
    {
        get
        {
            if (dictionary.Count == 0) LoadLocalizeXML();
            return keysInOrder;
        }
    }
}

using BladeToss.Engine;

namespace BladeToss.Game;

/// Named colours of the UI palette.
public enum ColorType
{
    COLOR_WHITE = 0,
    COLOR_WHITE_ASH = 1,
    COLOR_PASTEL_YELLOW = 2,
    COLOR_COIR_BROWNNESS = 3,
    COLOR_ONDINE = 4,
    COLOR_LIGHT_GRASS_GREEN = 5,
    COLOR_CROCI = 6,
    COLOR_LIGHT_RED = 7,
    COLOR_LIGHT_GRAY = 8,
    COLOR_LIGHT_YELLOW = 9,
    COLOR_DARK_YELLOW = 10,
    COLOR_BLUE = 11,
    COLOR_PURPLE = 12,
    COLOR_DARK_GRASS = 13,
    COLOR_LIGHT_PURPLE = 14,
    COLOR_LITTLE_YELLOW = 15,
    COLOR_CITY_MONSTER_1 = 16,
}

/// Device languages a designer can pick to preview a text.
public enum SystemLanguage
{
    English, Arabic, Chinese, ChineseSimplified, ChineseTraditional, Japanese, Korean, Russian, French, German,
    Spanish, Portuguese, Italian, Turkish,
}

/// Put beside a UI text: on creation the text gets the language's font and, when a key is set, its
/// localised content (shaped on Arabic devices). Also holds the UI palette.
public sealed class i18n : Component
{
    public const string RegularFont = "AGITPM";
    public const string ArabicFont = "arabicfont";

    /// The font of every localised text: the Arabic one on Arabic devices, the regular one elsewhere.
    public static UIFont? arabicFont { get => TextState.Current.TextFont; set => TextState.Current.TextFont = value; }

    /// The string-table key; empty leaves the text alone.
    public string m_tag = "";
    /// For the designer; not applied by the component.
    public ColorType m_colorType;
    /// For editing only.
    public SystemLanguage m_editor = SystemLanguage.English;
    /// Not read at run time: texts of this component are shaped without line wrapping.
    public int m_arabicLineWrapping;

    // The palette never changes.
    private static readonly IReadOnlyDictionary<ColorType, Color> m_colorDic = new Dictionary<ColorType, Color>
    {
        [ColorType.COLOR_WHITE] = GetColor(255, 255, 255),
        [ColorType.COLOR_WHITE_ASH] = GetColor(247, 247, 237),
        [ColorType.COLOR_PASTEL_YELLOW] = GetColor(253, 233, 164),
        [ColorType.COLOR_COIR_BROWNNESS] = GetColor(200, 187, 160),
        [ColorType.COLOR_ONDINE] = GetColor(114, 222, 50),
        [ColorType.COLOR_LIGHT_GRASS_GREEN] = GetColor(106, 152, 75),
        [ColorType.COLOR_CROCI] = GetColor(253, 110, 14),
        [ColorType.COLOR_LIGHT_RED] = GetColor(222, 50, 50),
        [ColorType.COLOR_LIGHT_GRAY] = GetColor(167, 167, 155),
        [ColorType.COLOR_LIGHT_YELLOW] = GetColor(244, 225, 145),
        [ColorType.COLOR_DARK_YELLOW] = GetColor(253, 110, 14),
        [ColorType.COLOR_BLUE] = GetColor(30, 144, 255),
        [ColorType.COLOR_PURPLE] = GetColor(117, 1, 189),
        [ColorType.COLOR_DARK_GRASS] = GetColor(139, 255, 120),
        [ColorType.COLOR_LIGHT_PURPLE] = GetColor(255, 120, 244),
        [ColorType.COLOR_LITTLE_YELLOW] = GetColor(253, 241, 193),
        [ColorType.COLOR_CITY_MONSTER_1] = GetColor(185, 193, 216),
    }.AsReadOnly();

    private UIText? m_text;
    private object? param;

    /// The argument of the last ChangeTextByFormat.
    public object? Param => param;

    protected override void OnCreate()
    {
        m_text = GetComponent<UIText>();
        ChangeTextByFormat(null);
    }

    public void ChangeTextByFormat(object? obj)
    {
        var font = GetTextFont();
        if (font != null && m_text != null) m_text.Font = font.Key;
        if (string.IsNullOrEmpty(m_tag)) return;
        param = obj;
        if (m_text == null) return;
        try
        {
            if (ConfigFileMgr.IsArabicDevice) ConfigFileMgr.SetArabicUIText(m_text, m_tag, 0);
            else ConfigFileMgr.SetUIText(m_text, m_tag);
        }
        catch (Exception e)
        {
            ConfigFileMgr.ReportMissing(m_tag, e);
        }
    }

    /// Loaded once; a missing font is looked for again at the next call.
    public static UIFont? GetTextFont()
    {
        arabicFont ??= Fonts.Load(ConfigFileMgr.IsArabicDevice ? ArabicFont : RegularFont);
        return arabicFont;
    }

    public Color GetColor(ColorType colorType) => m_colorDic.TryGetValue(colorType, out var c) ? c : Color.White;

    private static Color GetColor(float r, float g, float b) => new(r / 255f, g / 255f, b / 255f, 1f);
}

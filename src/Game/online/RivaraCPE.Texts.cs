using System.Collections.Frozen;

namespace BladeToss.Game;

public partial class RivaraCPE
{
    internal readonly record struct PanelTexts(string MoreGameTitle, string RewardTitle, string Received, string Already, string Tips, string RewardDec);

    /// The string table has one Chinese section, in simplified characters; traditional devices keep
    /// these. Their characters are cut into the Chinese font with the table's (tools/fonts/cut_fonts.py).
    internal static readonly PanelTexts ChineseTraditional = new("免費金幣", "任務獎勵", "領取", "該任務正在進行",
        "提示：完成任務以後，請稍後片刻，等待獎勵發放", "您已完成\"{0}\"任務：\n\"{1}\"");

    /// The language names the reward-task service knows; any other is sent as Unknown.
    private static readonly FrozenSet<string> ServiceLanguages = new[]
    {
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
        "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
        "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional", "Unknown",
    }.ToFrozenSet();

    internal static string ServiceLanguage(string language) => language != null && ServiceLanguages.Contains(language) ? language : "Unknown";
}

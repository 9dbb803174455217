using System.Collections.Frozen;

namespace BladeToss.Game;

public partial class RivaraCPE
{
    private readonly record struct PanelTexts(string MoreGameTitle, string RewardTitle, string Received, string Already, string Tips, string RewardDec);

    private static readonly PanelTexts ChineseSimplified = new("更多游戏", "任务奖励", "领取", "该任务正在进行",
        "提示：完成任务后，请稍候片刻，等待奖励发放", "您已完成\"{0}\"任务：\n\"{1}\"");
    private static readonly PanelTexts ChineseTraditional = new("更多遊戲", "任務獎勵", "領取", "該任務正在進行",
        "提示：完成任務以後，請稍後片刻，等待獎勵發放", "您已完成\"{0}\"任務：\n\"{1}\"");
    private static readonly PanelTexts French = new("Plus de jeux", "récompenses de mission", "Recevoir", "La tâche se poursuit",
        "Conseil: une fois la tâche terminée, attendez un moment, puis attendez que les récompenses soient distribuées.",
        "Vous avez terminé la tâche \"{0}\": \n\"{1}\"");
    private static readonly PanelTexts German = new("Weitere Spiele", "Mission belohnt", "erhalten", "Die Aufgabe geht weiter",
        "Tipp: Warten Sie nach Abschluss der Aufgabe einen Moment und warten Sie, bis die Belohnungen ausgegeben werden",
        "Sie haben die Aufgabe \"{0}\" abgeschlossen: \n\"{1}\"");
    private static readonly PanelTexts Japanese = new("もっとゲーム", "ミッション報酬", "受け取る", "タスクは進行中です",
        "ヒント：タスクを完了したら、しばらく待ってから報酬が発行されるのを待ってください。", "\"{0}\"タスクを完了しました：\n\"{1}\"");
    private static readonly PanelTexts Korean = new("기타 게임", "임무 보상", "받다", "그 일은 계속되고있다.",
        "팁 : 작업을 완료 한 후 잠시 기다린 후 보상이 발행 될 때까지 기다리십시오.", "\"{0}\" 작업을 완료했습니다 : \n\"{1}\"");
    private static readonly PanelTexts Russian = new("Больше игр", "награды за миссию", "получить", "Задача продолжается",
        "Совет: после выполнения задания, пожалуйста, подождите немного и дождитесь выдачи вознаграждений",
        "Вы выполнили задание \"{0}\": \n\"{1}\"");
    private static readonly PanelTexts English = new("More Games", "Mission Rewards", "Claim", "The task is going on",
        "Tip: After completing the task, please wait a moment and wait for the rewards to be issued.",
        "You have completed the \"{0}\" task: \n\"{1}\"");

    private static PanelTexts TextsFor(string language) => language switch
    {
        "Chinese" or "ChineseSimplified" => ChineseSimplified,
        "ChineseTraditional" => ChineseTraditional,
        "French" => French,
        "German" => German,
        "Japanese" => Japanese,
        "Korean" => Korean,
        "Russian" => Russian,
        _ => English,
    };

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

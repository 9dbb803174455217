namespace BladeToss.Tools.FirstMinute;

/// What the players read off the screen, by the names the game gives it. Kept as the texts themselves, so the
/// tool also plays builds of the game from before these existed (and finds nothing to read there).
public static class Seen
{
    /// The line on the missed card and the caption over the play that say what went wrong.
    public const string CardHint = "RevieveHint", CaptionHint = "MissHintText";

    /// The advice a hint gives, by its string-table key: which way a drag should change.
    public const string LittleFurther = "missHintLittleFurther", MuchShorter = "missHintMuchShorter";
    public const string LittleShorter = "missHintLittleShorter", MuchFurther = "missHintMuchFurther";
    public static readonly string[] Hints = { LittleFurther, MuchShorter, LittleShorter, MuchFurther };
}

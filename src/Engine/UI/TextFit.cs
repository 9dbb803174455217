namespace BladeToss.Engine;

/// The rule every shrinking text follows.
public static class TextFit
{
    /// The largest size, up to the designed one, at which each line of the text fits the width; it never goes
    /// below a third of the designed size, where a box too narrow for any size would make it unreadable.
    public static float SizeFor(string text, UIFont? font, float designed, float width)
    {
        if (font == null || width <= 0 || string.IsNullOrEmpty(text)) return designed;
        float widest = 0;
        foreach (var line in text.Split('\n')) widest = MathF.Max(widest, font.MeasureWidth(line, designed));
        if (widest <= width) return designed;
        // widths grow in step with the size
        float fitted = MathF.Floor(designed * width / widest / UIText.FitStep) * UIText.FitStep;
        return MathF.Max(designed / 3, fitted);
    }
}

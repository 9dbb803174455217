using System.Text;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// Arabic text for UI texts that draw letters one by one: joined presentation forms in visual order.
/// The number-format flag 1 also writes digits as Arabic-Indic digits.
public static class ArabicShaper
{
    /// Every line shaped and put in visual order.
    public static string Shape(string text, int numberFormat)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var logical = numberFormat == 1 ? ArabicDigits(text) : text;
        var lines = logical.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = FriBidi.ShapeLine(lines[i]);
        return string.Join("\n", lines);
    }

    /// The logical text broken at spaces into lines that fit the UI text's
    /// width at its font and size, then each line shaped and ordered. Without a width or a font the text
    /// is only shaped.
    public static string ShapeWrapped(string? text, UIText? ui, int numberFormat)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var font = ui != null ? Fonts.For(ui) : null;
        float width = ui?.SceneObject?.GetComponent<RectLayout>()?.LocalRect.Width ?? 0;
        if (ui == null || font == null || width <= 0) return Shape(text, numberFormat);
        var logical = numberFormat == 1 ? ArabicDigits(text) : text;
        float size = ui.DesignedSize;
        var output = new List<string>();
        foreach (var paragraph in logical.Split('\n'))
        {
            // a line's shaped text is kept from when it was measured, so a finished line is not shaped again
            string line = "", shaped = FriBidi.ShapeLine("");
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                var shapedCandidate = FriBidi.ShapeLine(candidate);
                if (line.Length > 0 && font.MeasureWidth(shapedCandidate, size) > width)
                {
                    output.Add(shaped);
                    line = word;
                    shaped = FriBidi.ShapeLine(word);
                }
                else (line, shaped) = (candidate, shapedCandidate);
            }
            output.Add(shaped);
        }
        return string.Join("\n", output);
    }

    /// 0-9 as U+0660-U+0669, except inside {placeholders}, which string.Format still has to read.
    public static string ArabicDigits(string text)
    {
        var sb = new StringBuilder(text.Length);
        bool inPlaceholder = false;
        foreach (char c in text)
        {
            if (c == '{') inPlaceholder = true;
            else if (c == '}') inPlaceholder = false;
            sb.Append(!inPlaceholder && c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c);
        }
        return sb.ToString();
    }
}

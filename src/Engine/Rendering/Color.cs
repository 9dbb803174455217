/*
 * Holds a colour as four floats and derives new ones without changing the value it starts from.
 */
using System.Globalization;

namespace BladeToss.Engine;

/// An RGBA colour with components in 0..1.
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// From "#RRGGBB" or "#RRGGBBAA".
    public static Color FromHex(string hex)
    {
        // "#FF8000" gives 255, 128 and 0, so about (1, 0.5, 0) with alpha 1. Fewer than six digits
        // throw, and a lone seventh is ignored.
        var h = hex.TrimStart('#');
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(P(0) / 255f, P(2) / 255f, P(4) / 255f, h.Length >= 8 ? P(6) / 255f : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public Color Scale(float k) => new(R * k, G * k, B * k, A);
}

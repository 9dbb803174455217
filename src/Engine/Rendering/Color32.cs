namespace BladeToss.Engine;

/// A colour in 8-bit channels, as a scene sets it; shaders get it as 0..1 floats.
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}

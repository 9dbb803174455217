namespace BladeToss.Engine;

public enum PictureFormat
{
    Rgb24 = 3,
    Rgba32 = 4,
}

/// Pixels held in memory that a UI image can show: rows top first, tightly packed. Whoever changes the
/// pixels calls MarkChanged, and the host sends them to the screen again.
public sealed class Picture
{
    public Picture(int width, int height, PictureFormat format)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width} x {height} has no pixels");
        Width = width;
        Height = height;
        Format = format;
        Pixels = new byte[checked(width * height * (int)format)];
    }

    public int Width { get; }
    public int Height { get; }
    public PictureFormat Format { get; }
    public int BytesPerPixel => (int)Format;
    public int Stride => Width * BytesPerPixel;
    public byte[] Pixels { get; }
    /// Goes up with every change, so the host knows when its copy is stale.
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}

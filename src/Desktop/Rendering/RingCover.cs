using System.Numerics;

namespace BladeToss.Desktop;

/// The part of a picture an effect on a ring reads or writes, so a copy for it need not take the whole picture.
public static class RingCover
{
    /// The pixels whose centres lie within `outer` of centre (pixels, bottom row 0) on a width × height picture;
    /// empty when none do.
    public static PixelRect Of(Vector2 centre, float outer, int width, int height)
    {
        if (!(outer > 0) || width <= 0 || height <= 0) return default;
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - outer)), x1 = Math.Min(width, (int)MathF.Ceiling(centre.X + outer));
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - outer)), y1 = Math.Min(height, (int)MathF.Ceiling(centre.Y + outer));
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }
}

using System.Numerics;
using Raylib_cs;

namespace BladeToss.Desktop;

/// Full-screen copies of a picture that is opaque everywhere: drawn without blending, the software rasteriser
/// need not read back every pixel it covers, and the result is the same.
internal static class OpaqueCopy
{
    /// Draws a render texture's picture (stored bottom row first) at the origin, `size` pixels large.
    public static void Draw(Texture2D texture, Vector2 at, Vector2 size)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(at.X, at.Y, size.X, size.Y),
            Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public static void Draw(Texture2D texture) => Draw(texture, Vector2.Zero, new Vector2(texture.Width, texture.Height));
}

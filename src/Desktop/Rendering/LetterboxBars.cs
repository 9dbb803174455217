using System.Numerics;
using Raylib_cs;

namespace BladeToss.Desktop;

/// What fills the window beside the letterboxed picture: the picture shrunk in two steps until only a blur of it is
/// left, and its outermost blurred column (or row) drawn out over the bar, dimmed, so each bar carries on the
/// scene's edge beside it (the sky above the sky, the ground beside the ground).
internal sealed class LetterboxBars : IDisposable
{
    // Each step quarters the picture's side; bilinear sampling at the last one is the blur.
    private const int FirstStep = 8, SecondStep = 40;
    private static readonly Color Dim = new(105, 108, 118, 255);

    private RenderTexture2D _half, _small;
    private bool _loaded;

    /// Fills the bars round the picture drawn at `at`, `size` pixels large.
    public void Draw(Texture2D picture, int windowW, int windowH, Vector2 at, Vector2 size)
    {
        if (!_loaded)
        {
            _half = Raylib.LoadRenderTexture(Math.Max(1, picture.Width / FirstStep), Math.Max(1, picture.Height / FirstStep));
            _small = Raylib.LoadRenderTexture(Math.Max(1, picture.Width / SecondStep), Math.Max(1, picture.Height / SecondStep));
            Raylib.SetTextureFilter(_half.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        Shrink(picture, _half);
        Shrink(_half.Texture, _small);
        var small = _small.Texture;
        int sw = small.Width, sh = small.Height;
        // A render texture holds its bottom row first: a negative height turns a strip the right way up.
        if (at.X > 0)
        {
            Raylib.DrawTexturePro(small, new Rectangle(0, 0, 1, -sh), new Rectangle(0, at.Y, at.X, size.Y), Vector2.Zero, 0, Dim);
            Raylib.DrawTexturePro(small, new Rectangle(sw - 1, 0, 1, -sh), new Rectangle(at.X + size.X, at.Y, windowW - at.X - size.X, size.Y), Vector2.Zero, 0, Dim);
        }
        if (at.Y > 0)
        {
            Raylib.DrawTexturePro(small, new Rectangle(0, sh - 1, sw, -1), new Rectangle(at.X, 0, size.X, at.Y), Vector2.Zero, 0, Dim);
            Raylib.DrawTexturePro(small, new Rectangle(0, 0, sw, -1), new Rectangle(at.X, at.Y + size.Y, size.X, windowH - at.Y - size.Y), Vector2.Zero, 0, Dim);
        }
    }

    private static void Shrink(Texture2D from, RenderTexture2D to)
    {
        Raylib.BeginTextureMode(to);
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_half);
        Raylib.UnloadRenderTexture(_small);
        _loaded = false;
    }
}

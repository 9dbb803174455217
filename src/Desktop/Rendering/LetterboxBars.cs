#nullable enable
using System.Numerics;
using Raylib_cs;

namespace BladeToss.Desktop;

/// What fills the window beside the letterboxed picture: the picture itself, shrunk in two steps until only a blur
/// of it is left, stretched over the whole window and dimmed, so the bars carry on the scene's edge.
internal sealed class LetterboxBars : IDisposable
{
    // Each step quarters the picture's side; bilinear sampling at the last one is the blur.
    private const int FirstStep = 8, SecondStep = 40;
    private static readonly Color Dim = new(105, 108, 118, 255);

    private RenderTexture2D _half, _small;
    private bool _loaded;

    public void Draw(Texture2D picture, int windowW, int windowH)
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
        // Cover the window, the picture's shape kept, centred like the picture.
        float s = MathF.Max((float)windowW / picture.Width, (float)windowH / picture.Height);
        var size = new Vector2(picture.Width * s, picture.Height * s);
        var at = (new Vector2(windowW, windowH) - size) / 2;
        var small = _small.Texture;
        Raylib.DrawTexturePro(small, new Rectangle(0, 0, small.Width, -small.Height), new Rectangle(at.X, at.Y, size.X, size.Y), Vector2.Zero, 0, Dim);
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

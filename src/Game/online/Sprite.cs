using BladeToss.Engine;

namespace BladeToss.Game;

/// A picture that a UI image can show: a PNG file and its size.
public sealed class Sprite
{
    public Sprite(string file, int width, int height)
    {
        File = file;
        Width = width;
        Height = height;
    }

    public string File { get; }
    public int Width { get; }
    public int Height { get; }

    /// Shows the sprite on an image, untinted.
    public void ApplyTo(UIImage? image)
    {
        if (!EngineObject.Live(image)) return;
        image.Texture = File;
        image.Color = Color.White;
    }
}

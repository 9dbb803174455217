using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop;

/// Textures loaded from files once; a file that fails to load is reported once and drawn as nothing.
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new();

    public bool TryGet(string path, out Texture2D texture)
    {
        texture = default;
        if (string.IsNullOrEmpty(path)) return false;
        if (!_textures.TryGetValue(path, out var t))
        {
            t = null;
            var file = Assets.Find(path);
            if (file == null) Log.Warning($"texture not found: {path}");
            else
            {
                var loaded = LoadFile(file);
                if (Raylib.IsTextureValid(loaded))
                {
                    Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                    t = loaded;
                }
                else Log.Warning($"texture could not be loaded: {path}");
            }
            _textures[path] = t;
        }
        if (t is not Texture2D ok) return false;
        texture = ok;
        return true;
    }

    // raylib picks the decoder by extension; the image cache names its PNG files by hash alone. The smaller
    // sizes are made here: mipmaps the software rasteriser renders itself leave the texture waiting on the
    // rasteriser whenever it is drawn from.
    private static Texture2D LoadFile(string file)
    {
        var image = Path.HasExtension(file) ? Raylib.LoadImage(file) : Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(file));
        try
        {
            if (!Raylib.IsImageValid(image)) return default;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageMipmaps(ref image);
            return Raylib.LoadTextureFromImage(image);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t is Texture2D ok) Raylib.UnloadTexture(ok);
        _textures.Clear();
    }
}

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
                    Raylib.GenTextureMipmaps(ref loaded);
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

    // raylib picks the decoder by extension; the image cache names its PNG files by hash alone.
    private static Texture2D LoadFile(string file)
    {
        if (Path.HasExtension(file)) return Raylib.LoadTexture(file);
        var bytes = File.ReadAllBytes(file);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        try { return Raylib.LoadTextureFromImage(image); }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t is Texture2D ok) Raylib.UnloadTexture(ok);
        _textures.Clear();
    }
}

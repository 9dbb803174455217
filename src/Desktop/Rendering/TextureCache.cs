using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop;

/// Textures loaded from files, kept under a budget of memory: the game's own art stays because it is drawn
/// all the time, while pictures from the feeds come and go, however many different ones a feed names. A file
/// that fails to load is reported once (while it is remembered) and drawn as nothing.
public sealed class TextureCache : IDisposable
{
    /// The art takes about 7 MB; the rest is room for the few feed pictures on screen at once, five of the
    /// largest (2048 x 2048 with their mipmaps).
    public const long Budget = 128L << 20;
    // What remembering a file that would not load costs, so that endless bad names cannot pile up either.
    private const long FailedEntryBytes = 4096;

    private readonly LruByteCache<string, Texture2D?> _textures = new(Budget, t => { if (t is Texture2D ok) Raylib.UnloadTexture(ok); });

    /// Call once a frame, before drawing: textures not drawn lately may be let go.
    public void BeginFrame() => _textures.BeginFrame();

    public bool TryGet(string path, out Texture2D texture)
    {
        texture = default;
        if (string.IsNullOrEmpty(path)) return false;
        if (!_textures.TryGet(path, out var t))
        {
            t = Load(path);
            _textures.Add(path, t, t is Texture2D ok ? SizeOf(ok) : FailedEntryBytes);
        }
        if (t is not Texture2D loaded) return false;
        texture = loaded;
        return true;
    }

    private static Texture2D? Load(string path)
    {
        var file = Assets.Find(path);
        if (file == null)
        {
            Log.Warning($"texture not found: {path}");
            return null;
        }
        var loaded = LoadFile(file);
        if (!Raylib.IsTextureValid(loaded))
        {
            Log.Warning($"texture could not be loaded: {path}");
            return null;
        }
        Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
        return loaded;
    }

    // Four bytes a pixel, and a third more for the mipmaps.
    private static long SizeOf(Texture2D t) => (long)t.Width * t.Height * 4 * 4 / 3;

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

    public void Dispose() => _textures.Clear();
}

/*
 * Keeps one texture per Picture object, with the picture version it was uploaded from and the
 * frame it was last asked for. TryGet uploads on first request, overwrites the pixels when the
 * version has moved on, and stamps the current frame. BeginFrame advances that frame count and now
 * and then unloads what has gone unrequested, so it has to run each frame for textures to age.
 */
using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop;

/// GPU copies of in-memory pictures: made on first draw, sent again when the picture changes, and unloaded
/// when a picture has not been drawn for a while.
public sealed unsafe class PictureTextures : IDisposable
{
    /// <summary>
    /// Age in frames a texture must exceed. The sweep runs every 120 frames, so one last used at
    /// frame 100 goes at 720, but one last used at 120 is exactly 600 old then and stays until 840.
    /// </summary>
    private const int UnusedFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<Picture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _stale = new();
    private int _frame;

    /// Call once a frame: textures of pictures no longer drawn are let go.
    public void BeginFrame()
    {
        if (++_frame % 120 != 0 || _entries.Count == 0) return;
        _stale.Clear();
        foreach (var (picture, entry) in _entries)
            if (_frame - entry.LastUsed > UnusedFrames) _stale.Add(picture);
        foreach (var picture in _stale)
        {
            Raylib.UnloadTexture(_entries[picture].Texture);
            _entries.Remove(picture);
        }
    }

    public bool TryGet(Picture picture, out Texture2D texture)
    {
        texture = default;
        if (picture == null) return false;
        if (!_entries.TryGetValue(picture, out var entry))
        {
            // A failed upload is not stored, so the next request for the picture tries again.
            entry = new Entry { Texture = Upload(picture), Version = picture.Version };
            if (!Raylib.IsTextureValid(entry.Texture))
            {
                Log.Warning($"a {picture.Width} x {picture.Height} picture could not be shown");
                return false;
            }
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
            _entries[picture] = entry;
        }
        else if (entry.Version != picture.Version)
        {
            // Overwrites the existing texture in place, which relies on the picture keeping the
            // size and format it was uploaded with.
            fixed (byte* p = picture.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            entry.Version = picture.Version;
        }
        entry.LastUsed = _frame;
        texture = entry.Texture;
        return true;
    }

    private static Texture2D Upload(Picture picture)
    {
        // The image only borrows the pinned pixels for the upload, so it must not be passed to
        // UnloadImage, which would free managed memory.
        fixed (byte* p = picture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = picture.Format == PictureFormat.Rgb24 ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}

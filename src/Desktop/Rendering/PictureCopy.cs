using Raylib_cs;

namespace BladeToss.Desktop;

/// A texture the size of the framebuffer being drawn, into which a rectangle of it is copied at the same place:
/// the rings can then read back what lies under them without a copy of the whole picture or a switch of target.
internal sealed unsafe class PictureCopy : IDisposable
{
    private TextureFilter _filter = TextureFilter.Point;
    private GlCalls? _gl;
    private bool _glLoaded, _loaded;
    private Texture2D _texture;

    /// Holds the copied pixels; the rest of it is stale.

    /// The texture, to be read with this filter.
    public Texture2D ReadWith(TextureFilter filter)
    {
        if (_loaded && filter != _filter) Raylib.SetTextureFilter(_texture, filter);
        _filter = filter;
        return _texture;
    }

    /// Whether copies can be made here; false (and logged once by the caller) when the GL call is missing.
    public bool Available
    {
        get
        {
            if (!_glLoaded)
            {
                _glLoaded = true;
                var gl = Raylib.IsWindowReady() ? GlCalls.Load() : null;
                _gl = gl is { HasTextureCopies: true } ? gl : null;
            }
            return _gl != null;
        }
    }

    /// Copies a rectangle of the bound framebuffer (width × height) into the texture at the same place. Each copy
    /// costs about the same whatever its size (the rasteriser finishes what is drawn, then blits), so an effect
    /// makes one.
    public void Copy(int width, int height, PixelRect rect)
    {
        if (!Available || rect.Width <= 0 || rect.Height <= 0) return;
        if (!_loaded || _texture.Width != width || _texture.Height != height) Load(width, height);
        // What rlgl has batched must be in the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var gl = _gl!;

        gl.BindTexture(GlCalls.Texture2D, _texture.Id);
        gl.CopyTexSubImage2D(GlCalls.Texture2D, 0, rect.X, rect.Y, rect.X, rect.Y, rect.Width, rect.Height);
        gl.BindTexture(GlCalls.Texture2D, 0);
    }


    private void Load(int width, int height)
    {
        if (_loaded) Rlgl.UnloadTexture(_texture.Id);
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(_texture, _filter);
        _loaded = true;
    }

    public void Dispose()
    {
        if (_loaded) Rlgl.UnloadTexture(_texture.Id);
        _loaded = false;
    }
}

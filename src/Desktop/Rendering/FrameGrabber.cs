using BladeToss.Engine;
using BladeToss.Game.Platform;
using Raylib_cs;

namespace BladeToss.Desktop;

/// Copies of the frame the renderer has just drawn. A clip frame is scaled down on the GPU (two linear blits,
/// each about halving, so every pixel is a box of the ones it covers) and read back through a pixel buffer that
/// is collected one copy later, so the frame never waits for the GPU. Still pictures are read at once.
public sealed unsafe class FrameGrabber : IFrameGrabber, IDisposable
{
    private readonly SceneRenderer _renderer;
    private GlCalls _gl;
    private bool _loaded;
    private int _w, _h;
    private RenderTarget2 _half, _small;
    private readonly uint[] _buffers = new uint[2];
    private int _nextBuffer;
    // The copy still in its pixel buffer: which buffer, and where its pixels go.
    private int _pendingBuffer = -1;
    private byte[] _pendingTarget;

    public FrameGrabber(SceneRenderer renderer) => _renderer = renderer;

    /// Time spent in the last scaled copy, for the benchmark.
    public double LastGrabMs { get; private set; }

    public bool CanGrab => Gl != null;

    private GlCalls Gl
    {
        get
        {
            if (_loaded) return _gl;
            _loaded = true;
            _gl = Raylib.IsWindowReady() ? GlCalls.Load() : null;
            if (_gl == null) Log.Warning("screen capture: the OpenGL calls it needs are missing; nothing is captured");
            return _gl;
        }
    }

    public bool GrabScaled(int width, int height, byte[] target)
    {
        var gl = Gl;
        if (gl == null || width <= 0 || height <= 0 || target == null || target.Length < width * height * 4) return false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        Prepare(width, height);
        uint source = _renderer.DrewToWindow ? 0 : _renderer.Screen.Id;
        int sw = _renderer.DrewToWindow ? Raylib.GetRenderWidth() : _renderer.Width;
        int sh = _renderer.DrewToWindow ? Raylib.GetRenderHeight() : _renderer.Height;
        Blit(gl, source, sw, sh, _half.Fbo, _half.Width, _half.Height, flip: false);
        // The second blit turns the picture over, so rows come back top first.
        Blit(gl, _half.Fbo, _half.Width, _half.Height, _small.Fbo, width, height, flip: true);
        gl.BindFramebuffer(GlCalls.ReadFramebuffer, _small.Fbo);
        gl.PixelStorei(GlCalls.PackAlignment, 1);
        if (gl.HasPixelBuffers)
        {
            Collect(gl);
            int buffer = _nextBuffer;
            _nextBuffer = (_nextBuffer + 1) % _buffers.Length;
            gl.BindBuffer(GlCalls.PixelPackBuffer, _buffers[buffer]);
            gl.ReadPixels(0, 0, width, height, GlCalls.Rgba, GlCalls.UnsignedByte, null);
            gl.BindBuffer(GlCalls.PixelPackBuffer, 0);
            _pendingBuffer = buffer;
            _pendingTarget = target;
        }
        else
        {
            fixed (byte* p = target) gl.ReadPixels(0, 0, width, height, GlCalls.Rgba, GlCalls.UnsignedByte, p);
        }
        gl.BindFramebuffer(GlCalls.Framebuffer, 0);
        LastGrabMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return true;
    }

    public void Finish()
    {
        var gl = Gl;
        if (gl == null || _pendingBuffer < 0) return;
        Collect(gl);
    }

    // Maps the previous copy's buffer: by now the GPU has long finished it.
    private void Collect(GlCalls gl)
    {
        if (_pendingBuffer < 0) return;
        int bytes = _w * _h * 4;
        gl.BindBuffer(GlCalls.PixelPackBuffer, _buffers[_pendingBuffer]);
        var mapped = gl.MapBufferRange(GlCalls.PixelPackBuffer, 0, bytes, GlCalls.MapReadBit);
        if (mapped != null)
        {
            new ReadOnlySpan<byte>(mapped, bytes).CopyTo(_pendingTarget);
            gl.UnmapBuffer(GlCalls.PixelPackBuffer);
        }
        else Log.Warning("screen capture: a clip frame could not be read back");
        gl.BindBuffer(GlCalls.PixelPackBuffer, 0);
        _pendingBuffer = -1;
        _pendingTarget = null;
    }

    public bool GrabInto(Picture picture)
    {
        var gl = Gl;
        if (gl == null || picture == null) return false;
        Rlgl.DrawRenderBatchActive();
        bool window = _renderer.DrewToWindow;
        int sw = window ? Raylib.GetRenderWidth() : _renderer.Width, sh = window ? Raylib.GetRenderHeight() : _renderer.Height;
        int w = Math.Min(sw, picture.Width), h = Math.Min(sh, picture.Height);
        int bpp = picture.BytesPerPixel;
        var rows = new byte[w * h * bpp];
        gl.BindFramebuffer(GlCalls.ReadFramebuffer, window ? 0 : _renderer.Screen.Id);
        gl.PixelStorei(GlCalls.PackAlignment, 1);
        fixed (byte* p = rows) gl.ReadPixels(0, 0, w, h, bpp == 3 ? GlCalls.Rgb : GlCalls.Rgba, GlCalls.UnsignedByte, p);
        gl.BindFramebuffer(GlCalls.Framebuffer, 0);
        // GL rows run bottom up; the picture's run top down, and the two meet at the bottom left corner.
        for (int y = 0; y < h; y++)
            rows.AsSpan(y * w * bpp, w * bpp).CopyTo(picture.Pixels.AsSpan((picture.Height - 1 - y) * picture.Stride, w * bpp));
        if (bpp == 4)
            for (int i = 3; i < picture.Pixels.Length; i += 4) picture.Pixels[i] = 255;
        return true;
    }

    private static void Blit(GlCalls gl, uint from, int fw, int fh, uint to, int tw, int th, bool flip)
    {
        gl.BindFramebuffer(GlCalls.ReadFramebuffer, from);
        gl.BindFramebuffer(GlCalls.DrawFramebuffer, to);
        gl.BlitFramebuffer(0, 0, fw, fh, 0, flip ? th : 0, tw, flip ? 0 : th, GlCalls.ColorBufferBit, GlCalls.Linear);
    }

    private void Prepare(int width, int height)
    {
        if (width == _w && height == _h) return;
        Release();
        _w = width;
        _h = height;
        _half = RenderTarget2.Create(width * 2, height * 2);
        _small = RenderTarget2.Create(width, height);
        var gl = _gl;
        if (!gl.HasPixelBuffers) return;
        fixed (uint* ids = _buffers) gl.GenBuffers(_buffers.Length, ids);
        foreach (var b in _buffers)
        {
            gl.BindBuffer(GlCalls.PixelPackBuffer, b);
            gl.BufferData(GlCalls.PixelPackBuffer, width * height * 4, null, GlCalls.StreamRead);
        }
        gl.BindBuffer(GlCalls.PixelPackBuffer, 0);
    }

    private void Release()
    {
        _pendingBuffer = -1;
        _pendingTarget = null;
        _half.Unload();
        _small.Unload();
        _half = _small = default;
        if (_gl != null && _gl.HasPixelBuffers && _buffers[0] != 0)
        {
            fixed (uint* ids = _buffers) _gl.DeleteBuffers(_buffers.Length, ids);
            Array.Clear(_buffers);
        }
        _w = _h = 0;
    }

    public void Dispose()
    {
        if (_w > 0) Release();
    }

    /// A framebuffer with an RGB colour texture: the alpha of what it hands back is always opaque.
    private readonly struct RenderTarget2
    {
        public readonly uint Fbo, Texture;
        public readonly int Width, Height;

        private RenderTarget2(uint fbo, uint texture, int width, int height)
        {
            Fbo = fbo;
            Texture = texture;
            Width = width;
            Height = height;
        }

        public static RenderTarget2 Create(int width, int height)
        {
            uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8, 1);
            uint fbo = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo)) Log.Warning($"screen capture: a {width} x {height} copy target is incomplete");
            Rlgl.DisableFramebuffer();
            return new RenderTarget2(fbo, texture, width, height);
        }

        public void Unload()
        {
            if (Fbo != 0) Rlgl.UnloadFramebuffer(Fbo);
            if (Texture != 0) Rlgl.UnloadTexture(Texture);
        }
    }
}

using System.Diagnostics;
using BladeToss.Engine;
using BladeToss.Game.Platform;
using Raylib_cs;

namespace BladeToss.Desktop;

/// Copies of the frame the renderer has just drawn. A clip frame takes three steps, one a frame, so that no
/// frame carries more than one of them: a linear blit scales it down on the GPU; at the start of the next
/// frame it is read into a pixel buffer, which does not wait for the GPU; a frame later that buffer is copied
/// out. Still pictures are read at once.
public sealed unsafe class FrameGrabber : IFrameGrabber, IDisposable
{
    private const int Slots = 3;

    private enum Step { Free, Scaled, Reading }

    private sealed class Slot
    {
        public RenderTarget2 Target;
        public uint Buffer;
        public Step Step;
        public byte[]? Destination;
    }

    private readonly SceneRenderer _renderer;
    private readonly Slot[] _slots = new Slot[Slots];
    private GlCalls? _gl;
    private bool _loaded;
    private int _w, _h, _next;

    public FrameGrabber(SceneRenderer renderer)
    {
        _renderer = renderer;
        for (int i = 0; i < Slots; i++) _slots[i] = new Slot();
        renderer.FrameStarting += Advance;
    }

    /// Scaled copies started, and what this frame's steps cost (the benchmark reads them).
    public int GrabCount { get; private set; }
    public double LastGrabMs { get; private set; }
    public double LastAdvanceMs { get; private set; }
    public int AdvancedFrame { get; private set; } = -1;

    public bool CanGrab => Gl != null;

    /// For the benchmark: the GPU is made to finish before and after each step, so a step's time is its own
    /// work and not the frame's drawing that it would otherwise wait for.
    public bool Isolate { get; set; }

    private void Settle(GlCalls gl)
    {
        if (Isolate && gl.Finish != null) gl.Finish();
    }

    private GlCalls? Gl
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
        Rlgl.DrawRenderBatchActive();
        Settle(gl);
        long start = Stopwatch.GetTimestamp();
        Prepare(gl, width, height);
        var slot = _slots[_next];
        // Every slot still busy (copies asked for faster than one every few frames): finish the oldest now.
        if (slot.Step != Step.Free) Complete(gl, slot);
        _next = (_next + 1) % Slots;
        Rlgl.DrawRenderBatchActive();
        bool window = _renderer.DrewToWindow;
        uint source = window ? 0 : _renderer.Screen.Id;
        int sw = window ? Raylib.GetRenderWidth() : _renderer.Width, sh = window ? Raylib.GetRenderHeight() : _renderer.Height;
        gl.BindFramebuffer(GlCalls.ReadFramebuffer, source);
        gl.BindFramebuffer(GlCalls.DrawFramebuffer, slot.Target.Fbo);
        // Turned over on the way, so rows come back top first.
        gl.BlitFramebuffer(0, 0, sw, sh, 0, height, width, 0, GlCalls.ColorBufferBit, GlCalls.Linear);
        gl.BindFramebuffer(GlCalls.Framebuffer, 0);
        slot.Destination = target;
        slot.Step = Step.Scaled;
        if (!gl.HasPixelBuffers) ReadNow(gl, slot);
        Settle(gl);
        GrabCount++;
        LastGrabMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return true;
    }

    /// At the start of each frame: every copy in flight moves on by one step.
    private void Advance(int frame)
    {
        if (_gl == null || _w == 0) return;
        Settle(_gl);
        long start = Stopwatch.GetTimestamp();
        bool any = false;
        foreach (var slot in _slots)
        {
            if (slot.Step == Step.Reading) { Collect(_gl, slot); any = true; }
            else if (slot.Step == Step.Scaled) { Read(_gl, slot); any = true; }
        }
        if (!any) return;
        Settle(_gl);
        AdvancedFrame = frame;
        LastAdvanceMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Finish()
    {
        var gl = _gl;
        if (gl == null) return;
        foreach (var slot in OldestFirst()) if (slot.Step != Step.Free) Complete(gl, slot);
    }

    private IEnumerable<Slot> OldestFirst()
    {
        for (int i = 0; i < Slots; i++) yield return _slots[(_next + i) % Slots];
    }

    private void Complete(GlCalls gl, Slot slot)
    {
        if (slot.Step == Step.Scaled && gl.HasPixelBuffers) Read(gl, slot);
        if (slot.Step == Step.Scaled) ReadNow(gl, slot);
        else if (slot.Step == Step.Reading) Collect(gl, slot);
    }

    private void Read(GlCalls gl, Slot slot)
    {
        gl.BindFramebuffer(GlCalls.ReadFramebuffer, slot.Target.Fbo);
        gl.PixelStorei(GlCalls.PackAlignment, 1);
        gl.BindBuffer(GlCalls.PixelPackBuffer, slot.Buffer);
        gl.ReadPixels(0, 0, _w, _h, GlCalls.Rgba, GlCalls.UnsignedByte, null);
        gl.BindBuffer(GlCalls.PixelPackBuffer, 0);
        gl.BindFramebuffer(GlCalls.Framebuffer, 0);
        slot.Step = Step.Reading;
    }

    private void ReadNow(GlCalls gl, Slot slot)
    {
        gl.BindFramebuffer(GlCalls.ReadFramebuffer, slot.Target.Fbo);
        gl.PixelStorei(GlCalls.PackAlignment, 1);
        fixed (byte* p = slot.Destination) gl.ReadPixels(0, 0, _w, _h, GlCalls.Rgba, GlCalls.UnsignedByte, p);
        gl.BindFramebuffer(GlCalls.Framebuffer, 0);
        slot.Step = Step.Free;
        slot.Destination = null;
    }

    private void Collect(GlCalls gl, Slot slot)
    {
        int bytes = _w * _h * 4;
        gl.BindBuffer(GlCalls.PixelPackBuffer, slot.Buffer);
        var mapped = gl.MapBufferRange(GlCalls.PixelPackBuffer, 0, bytes, GlCalls.MapReadBit);
        if (mapped != null)
        {
            new ReadOnlySpan<byte>(mapped, bytes).CopyTo(slot.Destination);
            gl.UnmapBuffer(GlCalls.PixelPackBuffer);
        }
        else Log.Warning("screen capture: a clip frame could not be read back");
        gl.BindBuffer(GlCalls.PixelPackBuffer, 0);
        slot.Step = Step.Free;
        slot.Destination = null;
    }

    public void WantStill() => _renderer.StillWanted = true;

    public bool GrabInto(Picture picture)
    {
        var gl = Gl;
        if (gl == null || picture == null) return false;
        Rlgl.DrawRenderBatchActive();
        bool still = _renderer.StillDrawn;
        bool window = !still && _renderer.DrewToWindow;
        int sw = window ? Raylib.GetRenderWidth() : _renderer.Width, sh = window ? Raylib.GetRenderHeight() : _renderer.Height;
        int w = Math.Min(sw, picture.Width), h = Math.Min(sh, picture.Height);
        int bpp = picture.BytesPerPixel;
        var rows = new byte[w * h * bpp];
        gl.BindFramebuffer(GlCalls.ReadFramebuffer, still ? _renderer.Still.Id : window ? 0 : _renderer.Screen.Id);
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

    private void Prepare(GlCalls gl, int width, int height)
    {
        if (width == _w && height == _h) return;
        Finish();
        Release();
        _w = width;
        _h = height;
        foreach (var slot in _slots)
        {
            slot.Target = RenderTarget2.Create(width, height);
            if (!gl.HasPixelBuffers) continue;
            uint id;
            gl.GenBuffers(1, &id);
            slot.Buffer = id;
            gl.BindBuffer(GlCalls.PixelPackBuffer, id);
            gl.BufferData(GlCalls.PixelPackBuffer, width * height * 4, null, GlCalls.StreamRead);
        }
        if (gl.HasPixelBuffers) gl.BindBuffer(GlCalls.PixelPackBuffer, 0);
    }

    private void Release()
    {
        foreach (var slot in _slots)
        {
            slot.Target.Unload();
            slot.Target = default;
            if (slot.Buffer != 0 && _gl != null)
            {
                uint id = slot.Buffer;
                _gl.DeleteBuffers(1, &id);
            }
            slot.Buffer = 0;
            slot.Step = Step.Free;
            slot.Destination = null;
        }
        _w = _h = 0;
    }

    public void Dispose()
    {
        _renderer.FrameStarting -= Advance;
        if (_w > 0) Release();
    }

    /// A framebuffer with an RGB colour texture: the alpha of what it hands back is always opaque.
    private readonly struct RenderTarget2
    {
        public readonly uint Fbo, Texture;

        private RenderTarget2(uint fbo, uint texture)
        {
            Fbo = fbo;
            Texture = texture;
        }

        public static RenderTarget2 Create(int width, int height)
        {
            uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8, 1);
            uint fbo = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo)) Log.Warning($"screen capture: a {width} x {height} copy target is incomplete");
            Rlgl.DisableFramebuffer();
            return new RenderTarget2(fbo, texture);
        }

        public void Unload()
        {
            if (Fbo != 0) Rlgl.UnloadFramebuffer(Fbo);
            if (Texture != 0) Rlgl.UnloadTexture(Texture);
        }
    }
}

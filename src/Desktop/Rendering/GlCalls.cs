using System.Runtime.InteropServices;
using Raylib_cs;

namespace BladeToss.Desktop;

/// The few OpenGL calls raylib does not wrap the way the frame copies need them (a linear blit, a read into
/// a pixel buffer). raylib loads every GL function into pointers it exports; these are read from there once
/// the window's context exists.
internal sealed unsafe class GlCalls
{
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const uint ColorBufferBit = 0x4000, Linear = 0x2601;
    public const uint Rgb = 0x1907, Rgba = 0x1908, UnsignedByte = 0x1401, PackAlignment = 0x0D05;
    public const uint PixelPackBuffer = 0x88EB, StreamRead = 0x88E1, MapReadBit = 0x0001;
    public const uint Texture2D = 0x0DE1;

    public delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;
    public delegate* unmanaged<uint, int, void> PixelStorei;
    public delegate* unmanaged<int, uint*, void> GenBuffers;
    public delegate* unmanaged<int, uint*, void> DeleteBuffers;
    public delegate* unmanaged<uint, uint, void> BindBuffer;
    public delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
    public delegate* unmanaged<uint, nint, nint, uint, void*> MapBufferRange;
    public delegate* unmanaged<uint, byte> UnmapBuffer;
    public delegate* unmanaged<void> Finish;
    public delegate* unmanaged<uint, uint, void> BindTexture;
    public delegate* unmanaged<uint, int, int, int, int, int, int, int, void> CopyTexSubImage2D;

    private GlCalls() { }

    /// Whether rectangles of the bound framebuffer can be copied into a texture.
    public bool HasTextureCopies => BindTexture != null && CopyTexSubImage2D != null;

    /// Whether pixel buffers can be used for reads that do not wait for the GPU.
    public bool HasPixelBuffers => GenBuffers != null && BindBuffer != null && BufferData != null && MapBufferRange != null && UnmapBuffer != null && DeleteBuffers != null;

    /// The calls of the current context, or null when raylib's library or a needed call is missing.
    public static GlCalls? Load()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
        var gl = new GlCalls
        {
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Pointer(lib, "glBindFramebuffer"),
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Pointer(lib, "glBlitFramebuffer"),
            ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Pointer(lib, "glReadPixels"),
            PixelStorei = (delegate* unmanaged<uint, int, void>)Pointer(lib, "glPixelStorei"),
            GenBuffers = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glGenBuffers"),
            DeleteBuffers = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glDeleteBuffers"),
            BindBuffer = (delegate* unmanaged<uint, uint, void>)Pointer(lib, "glBindBuffer"),
            BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Pointer(lib, "glBufferData"),
            MapBufferRange = (delegate* unmanaged<uint, nint, nint, uint, void*>)Pointer(lib, "glMapBufferRange"),
            UnmapBuffer = (delegate* unmanaged<uint, byte>)Pointer(lib, "glUnmapBuffer"),
            Finish = (delegate* unmanaged<void>)Pointer(lib, "glFinish"),
            BindTexture = (delegate* unmanaged<uint, uint, void>)Pointer(lib, "glBindTexture"),
            CopyTexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)Pointer(lib, "glCopyTexSubImage2D"),
        };
        return gl.BindFramebuffer != null && gl.BlitFramebuffer != null && gl.ReadPixels != null && gl.PixelStorei != null ? gl : null;
    }

    // raylib keeps each function in a variable named glad_ + the GL name.
    private static nint Pointer(nint lib, string name) =>
        NativeLibrary.TryGetExport(lib, "glad_" + name, out var variable) ? *(nint*)variable : 0;
}

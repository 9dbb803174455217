using System.Buffers.Binary;
using SkiaSharp;

namespace BladeToss.Tools.IconGen;

/// The application icon at the sizes each desktop asks for: PNGs for the freedesktop icon theme, a Windows
/// .ico and a macOS .icns, all drawn from the same vector picture as the window icon.
public static class PackagingIcons
{
    public static readonly int[] ThemeSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 256 };
    // icns element types by pixel size; each holds a PNG.
    private static readonly (string Type, int Size)[] IcnsElements =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    };

    public static void Write(string packaging)
    {
        var theme = Path.Combine(packaging, "icons");
        Directory.CreateDirectory(theme);
        foreach (int size in ThemeSizes) File.WriteAllBytes(Path.Combine(theme, $"{size}.png"), Png(size));
        Directory.CreateDirectory(Path.Combine(packaging, "windows"));
        File.WriteAllBytes(Path.Combine(packaging, "windows", "bladetoss.ico"), Ico());
        Directory.CreateDirectory(Path.Combine(packaging, "macos"));
        File.WriteAllBytes(Path.Combine(packaging, "macos", "BladeToss.icns"), Icns());
    }

    private static byte[] Png(int size)
    {
        using var bitmap = Pictures.Icon(size);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // ICONDIR, one ICONDIRENTRY a size, then the PNGs (Windows Vista and later read PNG entries).
    private static byte[] Ico()
    {
        var pngs = IcoSizes.Select(Png).ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)pngs.Count);
        int offset = 6 + 16 * pngs.Count;
        for (int i = 0; i < pngs.Count; i++)
        {
            int size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(pngs[i].Length); w.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) w.Write(png);
        return ms.ToArray();
    }

    // "icns", the file length, then per element its type, its length and its PNG; lengths are big-endian.
    private static byte[] Icns()
    {
        var elements = IcnsElements.Select(e => (e.Type, Data: Png(e.Size))).ToList();
        int length = 8 + elements.Sum(e => 8 + e.Data.Length);
        var file = new byte[length];
        System.Text.Encoding.ASCII.GetBytes("icns").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), length);
        int at = 8;
        foreach (var (type, data) in elements)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(file, at + 8);
            at += 8 + data.Length;
        }
        return file;
    }
}

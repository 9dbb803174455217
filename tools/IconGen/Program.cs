using SkiaSharp;

namespace BladeToss.Tools.IconGen;

/// Draws the UI pictures into a folder (assets/ui/icons): white shapes the game tints, and a few in colour
/// (coin, gift, trophy). Run: dotnet run --project tools/IconGen -- assets/ui/icons
public static class Program
{
    public const int Size = 256;

    public static int Main(string[] args)
    {
        var dir = args.Length > 0 ? args[0] : "assets/ui/icons";
        Directory.CreateDirectory(dir);
        foreach (var (name, draw) in Icons.All)
        {
            using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), data.ToArray());
        }
        Console.WriteLine($"{Icons.All.Count} icons written to {dir}");
        return 0;
    }
}

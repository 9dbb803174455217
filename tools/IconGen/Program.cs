using SkiaSharp;

namespace BladeToss.Tools.IconGen;

/// Draws the game's pictures that are not models into the assets folder: the UI icons (assets/ui/icons: white
/// shapes the game tints, and a few in colour), the window icon, the tutorial hand, the title's sign and the knife carousel's light and stump.
/// Run: dotnet run --project tools/IconGen -- assets [--packaging packaging] (the last also writes the application
/// icon for the installers: theme PNGs, a Windows .ico and a macOS .icns).
public static class Program
{
    public const int Size = 256;

    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : "assets";
        var icons = Path.Combine(root, "ui", "icons");
        Directory.CreateDirectory(icons);
        foreach (var (name, draw) in Icons.All)
        {
            using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(icons, name + ".png"), data.ToArray());
        }
        Pictures.Save(Pictures.Icon(256), Path.Combine(root, "icon.png"));
        Pictures.Save(Pictures.Hand(256), Path.Combine(root, "ui", "hand.png"));
        Pictures.Save(Pictures.Logo(1024), Path.Combine(root, "ui", "logo.png"));
        Pictures.Save(Pictures.Glow(256), Path.Combine(root, "ui", "glow.png"));
        Pictures.Save(Pictures.Pedestal(512, false), Path.Combine(root, "ui", "pedestal.png"));
        Pictures.Save(Pictures.Pedestal(512, true), Path.Combine(root, "ui", "pedestal_front.png"));
        int packaging = Array.IndexOf(args, "--packaging");
        if (packaging >= 0 && packaging + 1 < args.Length)
        {
            PackagingIcons.Write(args[packaging + 1]);
            Console.WriteLine($"the application icon written to {args[packaging + 1]}");
        }
        Console.WriteLine($"{Icons.All.Count} icons written to {icons}; the window icon, the hand, the logo and the carousel's light and stump to {root}");
        return 0;
    }
}

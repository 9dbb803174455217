using BladeToss.Tools.IconGen;

// Draws the game's pictures that are not models: the window icon and the tutorial hand.
//   dotnet run --project tools/IconGen -- assets
var root = args.Length > 0 ? args[0] : "assets";
Directory.CreateDirectory(Path.Combine(root, "ui"));
Pictures.Save(Pictures.Icon(256), Path.Combine(root, "icon.png"));
Pictures.Save(Pictures.Hand(256), Path.Combine(root, "ui", "hand.png"));
Console.WriteLine($"wrote {Path.Combine(root, "icon.png")} and {Path.Combine(root, "ui", "hand.png")}");

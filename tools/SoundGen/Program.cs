using BladeToss.Tools.SoundGen;

// Writes the game's sounds as mono 16-bit WAV files (effects at 44.1 kHz, music at 22.05 kHz), or with
// --check reads them back and prints their levels, so a sound that clips, clicks or is too quiet shows.
//   dotnet run --project tools/SoundGen -- assets/sounds
//   dotnet run --project tools/SoundGen -- --check assets/sounds
if (args.Length > 0 && args[0] == "--check") return Check.Run(args.Length > 1 ? args[1] : Path.Combine("assets", "sounds"));

var outDir = args.Length > 0 ? args[0] : Path.Combine("assets", "sounds");
Directory.CreateDirectory(outDir);
var effects = new (string name, Func<Random, float[]> make)[]
{
    ("swing", Sounds.Swing), ("stick_wood", Sounds.StickWood), ("stick_board", Sounds.StickBoard), ("stick_wall", Sounds.StickWall),
    ("thud", Sounds.Thud), ("clatter", Sounds.Clatter), ("bullseye", Sounds.Bullseye), ("flag", _ => Sounds.Flag()), ("coin", _ => Sounds.Coin()), ("coins", _ => Sounds.Coins()),
    ("combo", Sounds.Combo), ("newbest", Sounds.NewBest), ("tick", Sounds.Tick), ("rewarded", _ => Sounds.Rewarded()), ("unlock", _ => Sounds.Unlock()),
    ("gameover", _ => Sounds.GameOver()), ("click", Sounds.Click),
};
var music = new (string name, Func<Random, float[]> make)[] { ("music", Music.Loop), ("music_menu", Music.Menu) };

void Write(string name, Func<Random, float[]> make, int rate)
{
    Synth.Rate = rate;
    var samples = make(new Random(name.Length * 7919 + name[0]));
    var path = Path.Combine(outDir, name + ".wav");
    Synth.WriteWav(path, samples);
    Console.WriteLine($"{path}: {samples.Length / (double)rate:0.00} s");
}
foreach (var (name, make) in effects) Write(name, make, 44100);
foreach (var (name, make) in music) Write(name, make, 22050);
return 0;

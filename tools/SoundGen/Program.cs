using BladeToss.Tools.SoundGen;

// Writes the game's sounds as 22050 Hz mono 16-bit WAV files.
var outDir = args.Length > 0 ? args[0] : Path.Combine("assets", "sounds");
Directory.CreateDirectory(outDir);
var sounds = new (string name, Func<Random, float[]> make)[]
{
    ("swing", Sounds.Swing), ("hit", Sounds.Hit), ("coin", Sounds.Coin), ("tick", Sounds.Tick),
    ("reward", Sounds.Reward), ("unlock", Sounds.Unlock), ("gameover", Sounds.GameOver), ("button", Sounds.Button),
    ("music", Music.Loop),
};
foreach (var (name, make) in sounds)
{
    var samples = make(new Random(name.Length * 7919 + name[0]));
    var path = Path.Combine(outDir, name + ".wav");
    Synth.WriteWav(path, samples);
    Console.WriteLine($"{path}: {samples.Length / (double)Synth.Rate:0.00} s");
}

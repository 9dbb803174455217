using System.Diagnostics;
using System.Text;
using BladeToss.Game;
using BladeToss.Tools.NaivePlayers;

// Plays the shipped game headless as new players would and prints what they get, as markdown tables.
//   dotnet run --project tools/NaivePlayers -c Release -- [--throws N] [--only bands|log|target|wall|practised|camera|guides] [--out FILE]
int throws = 35;
string? only = null, outFile = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--throws" when i + 1 < args.Length: throws = int.Parse(args[++i]); break;
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--out" when i + 1 < args.Length: outFile = args[++i]; break;
        case "--trace" when i + 3 < args.Length:
            // one player's throws, for looking into a cell: --trace MODE LENGTH ANGLE
            foreach (var t in Measures.Play(int.Parse(args[i + 1]), int.Parse(args[i + 2]), int.Parse(args[i + 3]), throws).Throws)
                Console.WriteLine(t);
            return 0;
        default:
            Console.Error.WriteLine("usage: NaivePlayers [--throws N] [--only bands|log|target|wall|practised|camera|guides] [--out FILE]");
            return 2;
    }
}

var o = new StringBuilder();
var clock = Stopwatch.StartNew();
bool Want(string part) => only == null || only == part;
if (Want("bands")) Measures.FlipBands(o, 20);
if (Want("log")) Measures.NaivePlayers(o, GameModes.Log, throws);
if (Want("target")) Measures.NaivePlayers(o, GameModes.TargetBoard, throws);
if (Want("wall")) Measures.NaivePlayers(o, GameModes.WallShaft, throws);
if (only == "wallgrid") Measures.WallGrid(o);
if (Want("practised")) Measures.PractisedPlayers(o, GameModes.WallShaft, throws);
if (Want("camera")) Measures.MovingCamera(o, 20);
if (Want("guides")) Measures.Guides(o);
Console.Write(o);
if (outFile != null) File.WriteAllText(outFile, o.ToString());
Console.Error.WriteLine($"measured in {clock.Elapsed.TotalSeconds:0} s");
return 0;

using System.Diagnostics;
using System.Text.Json;
using BladeToss.Tools.FirstMinute;

// Plays the shipped game headless as people in their first minutes would, and prints what they get.
//   dotnet run --project tools/FirstMinute -c Release -- [--only log|target|wall|grid] [--jobs N] [--out FILE]
string? only = null, outFile = null, worker = null, map = null, dump = null;
int jobs = Math.Max(1, Math.Min(6, Environment.ProcessorCount / 2));
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--jobs" when i + 1 < args.Length: jobs = Math.Max(1, int.Parse(args[++i])); break;
        case "--out" when i + 1 < args.Length: outFile = args[++i]; break;
        case "--worker" when i + 1 < args.Length: worker = args[++i]; break;
        case "--map" when i + 1 < args.Length: map = args[++i]; break;
        case "--dump" when i + 1 < args.Length: dump = args[++i]; break;
        case "--trace" when i + 3 < args.Length:
            // one player's throws: --trace naive|learning|practised MODE SEED
            Console.Write(SessionTrace.One(Enum.Parse<Population>(args[i + 1], true), int.Parse(args[i + 2]), int.Parse(args[i + 3])));
            return 0;
        case "--repeat" when i + 4 < args.Length:
            // one drag again and again: --repeat MODE LENGTH SLANT THROWS
            Console.Write(SessionTrace.Repeat(int.Parse(args[i + 1]), float.Parse(args[i + 2], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(args[i + 3], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[i + 4])));
            return 0;
        default:
            Console.Error.WriteLine("usage: FirstMinute [--only log|target|wall|grid] [--jobs N] [--out FILE] | --trace POPULATION MODE SEED");
            return 2;
    }
}

if (worker != null)
{
    // A share of the sessions, one JSON line each.
    foreach (var task in File.ReadAllLines(worker).Select(l => JsonSerializer.Deserialize<SessionTask>(l) ?? throw new InvalidDataException("an empty task line")))
        Console.WriteLine(JsonSerializer.Serialize(Runs.Run(task)));
    return 0;
}

var clock = Stopwatch.StartNew();
if (map != null)
{
    // the bands of one level: --map log|target|floor|wall
    Console.Write(Maps.Write(Runs.RunInWorkers(Maps.Tasks(map).ToList(), jobs), map));
    Console.Error.WriteLine($"mapped in {clock.Elapsed.TotalSeconds:0} s");
    return 0;
}
var tasks = Runs.AllTasks(only).ToList();
var results = Runs.RunInWorkers(tasks, jobs);
// every session, one JSON line each, for looking into the figures
if (dump != null) File.WriteAllLines(dump, results.Select(r => JsonSerializer.Serialize(r)));
var table = Report.Write(results, only);
Console.Write(table);
if (outFile != null) File.WriteAllText(outFile, table);
Console.Error.WriteLine($"{tasks.Count} sessions in {clock.Elapsed.TotalSeconds:0} s on {jobs} processes");
return 0;

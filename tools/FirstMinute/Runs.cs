/*
 * Lists the sessions to play, plays one, and spreads a whole list over child processes. AllTasks
 * yields the tasks, and Run turns one task into a SessionResult, choosing by its Kind between a
 * simulated player, a map and a climber. RunInWorkers hands the tasks out as JSON lines in
 * temporary files and reads the results back as JSON lines from each child's standard output. The
 * records are therefore the format the processes exchange as well as the data in memory.
 */
using System.Diagnostics;
using System.Text.Json;
using BladeToss.Game;

namespace BladeToss.Tools.FirstMinute;

/// One session to play: a person of a population in a mode, or a climber repeating one drag of the grid.
public sealed record SessionTask(string Kind, int Mode, int Seed, float Length = 0, float Slant = 0);

public sealed record ThrowRow(int Index, float Length, float Slant, bool Thrown, bool Stuck, string StuckIn, string FirstTouched,
    int Points, float TurnShort, float Lean, float ReleasedAt, float ResolvedAt, bool ComboPaid, float Height, bool Rocked = false)
{
    /// <summary>
    /// A row with no throw counts neither as stuck nor as missed.
    /// </summary>
    public bool Missed => Thrown && !Stuck;
}

/// <summary>
/// BestClimb is the highest score a grid climber reached; Run sets it to 0 for population players.
/// </summary>
public sealed record SessionResult(SessionTask Task, float StartedAt, List<ThrowRow> Throws, int BestClimb);

public static class Runs
{
    /// How many people each population holds, per mode.
    public const int Naive = 90, Learning = 50, Practised = 70;
    /// The wall's grid: drags repeated from wall to wall, mirrored.
    public static readonly int[] GridLengths = { 500, 600, 700, 800, 900 };
    /// <summary>
    /// Kept positive: Climb supplies the sign from the wall the knife last stuck in.
    /// </summary>
    public static readonly int[] GridSlants = { 15, 17, 19, 21, 23, 25 };
    public const int ClimbFlags = 10, ClimbGoal = 7;
    /// Naive players of the log who leave the missed card by Enter.
    public const string NaiveEnter = "naive-enter";

    public static IEnumerable<SessionTask> AllTasks(string? only)
    {
        // Unknown text selects the three modes just as null does, but the grid further down is
        // added only for null, "wall" and "grid". "grid" yields no people at all.
        var modes = only switch { "log" => new[] { GameModes.Log }, "target" => new[] { GameModes.TargetBoard }, "wall" => new[] { GameModes.WallShaft }, "grid" => Array.Empty<int>(), _ => new[] { GameModes.Log, GameModes.TargetBoard, GameModes.WallShaft } };
        foreach (int mode in modes)
        {
            for (int i = 1; i <= Naive; i++) yield return new SessionTask("naive", mode, i);
            // The same people and drags again, leaving the missed card by Enter.
            if (mode == GameModes.Log)
                for (int i = 1; i <= Naive; i++) yield return new SessionTask(NaiveEnter, mode, i);
            for (int i = 1; i <= Learning; i++) yield return new SessionTask("learning", mode, i);
            for (int i = 1; i <= Practised; i++) yield return new SessionTask("practised", mode, i);
        }
        // Lengths lie 100 apart and slants span only 10, so length + slant gives each climber its
        // own seed: 500 and 15 give 515, 900 and 25 give 925.
        if (only is null or "wall" or "grid")
            foreach (int length in GridLengths)
                foreach (int slant in GridSlants)
                    yield return new SessionTask("grid", 2, length + slant, length, slant);
    }

    public static SessionResult Run(SessionTask t)
    {
        // Grid and map tasks must leave before the Enum.Parse below, which throws on a name that
        // Population lacks.
        if (t.Kind == "grid") return Climb(t);
        if (t.Kind.StartsWith("map-", StringComparison.Ordinal)) return Maps.Run(t);
        bool enter = t.Kind == NaiveEnter;
        // "naive-enter" is no Population name, so it is mapped to Naive by hand and the difference
        // travels in the enter flag.
        var kind = enter ? Population.Naive : Enum.Parse<Population>(t.Kind, true);
        var player = new Player(kind, t.Mode, t.Seed, kind == Population.Practised ? Player.GuideDrag(t.Mode) : null, enter);
        using var s = player.Play(t.Seed);
        return new SessionResult(t, s.StartedAt, s.Throws.Select(Row).ToList(), 0);
    }

    /// A climber who repeats one drag exactly, mirrored towards the other wall, until the first miss or the
    /// tenth flag.
    private static SessionResult Climb(SessionTask t)
    {
        var human = new Human(t.Seed);
        using var s = new PlaySession(t.Seed, 2, human);
        var drag = new Drag(t.Length, t.Slant);
        int best = 0;
        // The cap of 60 throws ends the loop even when the score stops rising without a miss.
        for (int i = 0; i < 60 && best < ClimbFlags; i++)
        {
            if (!s.WaitUntil(PlaySession.KnifeReady, 8)) break;
            s.Wait(human.Reaction());
            // With a slant of 15, a knife in the left wall makes the next drag -15 and one in the
            // right wall +15. The first throw, or one after another surface, keeps the task's
            // slant.
            var d = s.LastStuckIn == Surface.Wall ? drag with { Slant = s.LastStuckLeftWall ? -t.Slant : t.Slant } : drag;
            var (from, to) = human.Place(d);
            var r = s.Throw(d, from, to);
            if (r.Missed) break;
            best = Math.Max(best, BladeToss.Game.ScoreManager.Instance?.Score ?? 0);
        }
        return new SessionResult(t, s.StartedAt, s.Throws.Select(Row).ToList(), best);
    }

    /// <summary>
    /// Surfaces become text and the drag becomes two numbers, so a row is plain values for JSON.
    /// </summary>
    internal static ThrowRow Row(ThrowRecord r) => new(r.Index, r.Drag.Length, r.Drag.Slant, r.Thrown, r.Stuck, r.StuckIn.ToString(), r.FirstTouched.ToString(),
        r.Points, r.TurnShort, r.Lean, r.ReleasedAt, r.ResolvedAt, r.ComboPaid, r.Height, r.Rocked);

    /// Shares the sessions out to child processes of this program (the game's state is one per process).
    public static List<SessionResult> RunInWorkers(List<SessionTask> tasks, int jobs)
    {
        var dir = Directory.CreateTempSubdirectory("firstminute-");
        try
        {
            var self = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is not known");
            var dll = typeof(Runs).Assembly.Location;
            var procs = new List<(Process p, Task<string> output)>();
            for (int j = 0; j < jobs; j++)
            {
                var file = Path.Combine(dir.FullName, $"tasks{j}.jsonl");
                // Deals the tasks out in turn: with 5 tasks and 2 jobs, worker 0 gets tasks 0, 2,
                // 4 and worker 1 gets 1, 3.
                File.WriteAllLines(file, tasks.Where((_, k) => k % jobs == j).Select(t => JsonSerializer.Serialize(t)));
                var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
                // Run as "dotnet FirstMinute.dll" or as the apphost, whichever this is.
                if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(dll);
                psi.ArgumentList.Add("--worker");
                psi.ArgumentList.Add(file);
                var p = Process.Start(psi) ?? throw new InvalidOperationException("a worker did not start");
                // Reading starts at once, because a child blocks when its output pipe fills and
                // would then never exit for WaitForExit.
                procs.Add((p, p.StandardOutput.ReadToEndAsync()));
            }
            var results = new List<SessionResult>();
            // Results come grouped by worker, not in the order of tasks; match them by their Task.
            foreach (var (p, output) in procs)
            {
                p.WaitForExit();
                if (p.ExitCode != 0) throw new InvalidOperationException($"a worker failed with exit code {p.ExitCode}");
                results.AddRange(output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(l => JsonSerializer.Deserialize<SessionResult>(l) ?? throw new InvalidOperationException("a worker wrote an empty line")));
            }
            return results;
        }
        finally
        {
            // Runs on failure too, and removes the task files along with the folder.
            dir.Delete(true);
        }
    }
}

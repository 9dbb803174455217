/*
 * Plays the headless game through PlayWorld with scripted drags and appends the results to the
 * caller's StringBuilder as markdown tables. Stroke turns a length and slant into two screen
 * points, ThrowRight picks the side, and PlayWorld.Throw returns a ThrowResult to be counted. Play
 * repeats one drag with random spread and feeds both the naive and the practised tables, while the
 * other tables drive a PlayWorld directly. PlayWorld listens to static game events and reads the
 * game's static instances, so one world must be disposed before the next is made, which the using
 * declarations ensure.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BladeToss.Game;

namespace BladeToss.Tools.NaivePlayers;

/// The measurements of how the game treats players who have not learned it yet.
public static class Measures
{
    /// <summary>
    /// Pixels on the screen. Together with Angles this makes 7 × 4 = 28 naive players, and the
    /// values must stay distinct because NaivePlayers looks runs up by length and angle.
    /// </summary>
    public static readonly int[] Lengths = { 150, 275, 400, 525, 650, 775, 900 };
    public static readonly int[] Angles = { 0, 15, 30, 45 };
    private static readonly Vector2 Centre = new(360, 640);

    /// A stroke of a length and a slant from straight up, centred on the screen; right = throw to the right
    /// (the knife flies against the sideways part of the drag).
    public static (Vector2 from, Vector2 to) Stroke(float length, float degrees, bool right)
    {
        float rad = degrees * MathF.PI / 180;
        // The sideways part is negated for a throw to the right. Length 400 at 30° to the right
        // gives d ≈ (-200, 346), so the stroke runs from about (460, 467) to (260, 813).
        var d = new Vector2((right ? -1 : 1) * MathF.Sin(rad), MathF.Cos(rad)) * length;
        return (Centre - d / 2, Centre + d / 2);
    }

    /// Which way a player throws: at the board; in the shaft across to the other wall, or from the floor to the nearer one.
    private static bool ThrowRight(int mode, PlayWorld w) => mode != GameModes.WallShaft || w.LastTarget?.Name switch
    {
        "Right" => false,
        "Left" => true,
        _ => w.KnifePosition.X >= 0,
    };

    /// <summary>
    /// Sweeps the drag length at three slants without any random spread, so neighbouring cells
    /// differ by the drawn length alone. The step must be positive or the loop over lengths makes
    /// no progress; a step of 20 gives 51 throws for each slant.
    /// </summary>
    public static void FlipBands(StringBuilder o, int step)
    {
        o.AppendLine("### Log: what a drag gives from a standing knife");
        o.AppendLine();
        o.AppendLine("| slant | drag length (px) → result |");
        o.AppendLine("|---|---|");
        using var w = new PlayWorld(1, GameModes.Log);
        foreach (int angle in new[] { 0, 15, 30 })
        {
            var cells = new List<(int len, string what)>();
            for (int len = 100; len <= 1100; len += step)
            {
                var gm = PlayWorld.Gm;
                // One world serves the whole table, so each throw first goes back through the main
                // screen and starts a new game. Otherwise a throw would begin from where the last
                // one left the knife.
                gm.GoToMainScreen();
                gm.StartGame();
                w.WaitUntilReady();
                var (from, to) = Stroke(len, angle, true);
                var r = w.Throw(from, to);
                // Points is the score gained by this throw alone, which the table reads as flips.
                // A knife that neither sticks nor falls out before Throw's flight limit also
                // counts as a miss.
                cells.Add((len, !r.Thrown ? "no throw" : r.Stuck ? (r.Points == 1 ? "1 flip" : $"{r.Points} flips") : "miss"));
            }
            o.AppendLine($"| {angle}° | {string.Join("; ", Runs(cells))} |");
        }
        o.AppendLine();
    }

    /// Consecutive lengths with the same result, as "a–b: result".
    private static IEnumerable<string> Runs(List<(int len, string what)> cells)
    {
        // The step is empty because the body moves i past the whole run. With 100 miss, 120 miss,
        // 140 1 flip, it yields "100–120: miss" and then "140: 1 flip".
        for (int i = 0; i < cells.Count;)
        {
            int j = i;
            while (j + 1 < cells.Count && cells[j + 1].what == cells[i].what) j++;
            yield return i == j ? $"{cells[i].len}: {cells[i].what}" : $"{cells[i].len}–{cells[j].len}: {cells[i].what}";
            i = j + 1;
        }
    }

    /// <summary>
    /// Length and Angle hold the habitual drag, not the strokes as drawn. Throws may hold fewer
    /// entries than were asked for, since Play stops when no knife becomes ready.
    /// </summary>
    public sealed record PlayerRun(int Length, int Angle, List<ThrowResult> Throws)
    {
        /// <summary>
        /// Counts throws from 1 for the tables: a match at list index 0 gives 1, and no match gives
        /// -1.
        /// </summary>
        public int FirstIndex(Func<ThrowResult, bool> what)
        {
            int i = Throws.FindIndex(t => what(t));
            return i < 0 ? -1 : i + 1;
        }
    }

    /// A hand never draws the same stroke twice: each throw's length and slant are off by up to these.
    public const float NaiveLengthSpread = 0.06f, NaiveAngleSpread = 4f;
    public const float PractisedLengthSpread = 0.04f, PractisedAngleSpread = 3f;

    /// One player's throws of one habitual drag, drawn with a hand's spread (seeded by the drag).
    public static PlayerRun Play(int mode, int length, int angle, int throws, float lengthSpread = NaiveLengthSpread, float angleSpread = NaiveAngleSpread, int hand = 0)
    {
        // The world's seed leaves out the hand, so two hands with the same drag meet the same
        // world seed and differ only in their random offsets.
        using var w = new PlayWorld(1000 + length * 7 + angle, mode);
        var rng = new Random(length * 31 + angle + hand * 7919);
        var list = new List<ThrowResult>();
        for (int i = 0; i < throws; i++)
        {
            if (!w.WaitUntilReady()) break;
            // An even spread to both sides: 400 px at 0.06 gives 376 to 424 px. Length and slant
            // each take one number from rng per throw, so changing the number or order of these
            // draws changes the results for a given seed.
            float dl = length * lengthSpread * (float)(rng.NextDouble() * 2 - 1);
            float da = angleSpread * (float)(rng.NextDouble() * 2 - 1);
            // The slant is held at 0 or above, so a straight-up habit wobbles only towards the
            // side being thrown to. The side is chosen after the wait, when LastTarget tells where
            // the previous throw ended.
            var (from, to) = Stroke(length + dl, Math.Max(0, angle + da), ThrowRight(mode, w));
            list.Add(w.Throw(from, to));
        }
        return new PlayerRun(length, angle, list);
    }

    public static void NaivePlayers(StringBuilder o, int mode, int throws)
    {
        var runs = new List<PlayerRun>();
        foreach (int len in Lengths)
            foreach (int angle in Angles)
                runs.Add(Play(mode, len, angle, throws));
        o.AppendLine($"### {Cap(GameModes.Name(mode))}: {runs.Count} naive players, {throws} throws each (one habitual drag, drawn within ±{NaiveLengthSpread:0%} and ±{NaiveAngleSpread:0}°)");
        o.AppendLine();
        // What counts as success depends on the mode: a stick in the log, a hit on the board
        // itself rather than the floor, or a throw that gains points in the shaft.
        Func<ThrowResult, bool> goal = mode switch
        {
            GameModes.Log => t => t.Stuck,
            GameModes.TargetBoard => t => t.Target == "TargetBoard",
            _ => t => t.Points > 0,
        };
        string goalName = mode switch { GameModes.Log => "first stick", GameModes.TargetBoard => "first hit", _ => "first flag" };
        string countName = mode switch { GameModes.Log => "sticks", GameModes.TargetBoard => "hits", _ => "flags" };
        o.Append("| drag |");
        foreach (int a in Angles) o.Append($" {a}° |");
        o.AppendLine();
        o.Append("|---|");
        foreach (int _ in Angles) o.Append("---|");
        o.AppendLine();
        foreach (int len in Lengths)
        {
            o.Append($"| {len} px |");
            foreach (int a in Angles)
            {
                var r = runs.First(p => p.Length == len && p.Angle == a);
                int first = r.FirstIndex(goal);
                int count = mode == GameModes.WallShaft ? BestClimb(r) : r.Throws.Count(goal);
                o.Append(first < 0 ? " – |" : $" {first} ({count}) |");
            }
            o.AppendLine();
        }
        o.AppendLine();
        o.AppendLine(mode == GameModes.WallShaft ? $"Cells: throw of the first flag (most flags of one climb); – none."
            : $"Cells: throw of the {goalName} ({countName} in {throws} throws); – none.");
        o.AppendLine();
        // Players who never succeed become int.MaxValue, so they sort last and still weigh on the
        // median instead of dropping out of it.
        var firsts = runs.Select(r => r.FirstIndex(goal)).Select(f => f < 0 ? int.MaxValue : f).OrderBy(f => f).ToList();
        int within6 = firsts.Count(f => f <= 6), ever = firsts.Count(f => f != int.MaxValue);
        // With 28 players this is index 14, the upper of the two middle values. It reads "none"
        // when 14 or fewer players succeeded.
        int median = firsts[firsts.Count / 2];
        // Counts recorded strokes, including those that launched no knife, so the percentages
        // below are shares of attempts.
        int all = runs.Sum(r => r.Throws.Count);
        o.AppendLine($"- {goalName} within 6 throws: {within6} of {runs.Count}; within {throws}: {ever} of {runs.Count}; " +
                     $"median throw of the {goalName}: {(median == int.MaxValue ? $"none in {throws}" : median.ToString(CultureInfo.InvariantCulture))}");
        int sticks = runs.Sum(r => r.Throws.Count(t => t.Stuck));
        o.AppendLine($"- sticks: {Pct(sticks, all)} of {all} throws");
        if (mode == GameModes.TargetBoard)
        {
            int floor = runs.Sum(r => r.Throws.Count(t => t.Stuck && t.Target == "Floor"));
            o.AppendLine($"- sticks in the floor: {Pct(floor, all)} of throws");
        }
        if (mode == GameModes.WallShaft)
        {
            var best = runs.OrderByDescending(BestClimb).First();
            // DefaultIfEmpty gives a run without a stick the height 0, since Max would throw on an
            // empty sequence.
            o.AppendLine($"- most flags of one climb: {BestClimb(best)} ({best.Length} px at {best.Angle}°); " +
                         $"highest stick: {runs.Max(r => r.Throws.Where(t => t.Stuck).Select(t => t.KnifeAt.Y).DefaultIfEmpty(0).Max()):0.0} units");
        }
        o.AppendLine();
    }

    /// Players who found a good drag and repeat it with a hand's spread: does practice pay?
    public static void PractisedPlayers(StringBuilder o, int mode, int throws)
    {
        var candidates = new List<(int len, int angle, int score)>();
        // The grid is 18 lengths by 10 slants, so 180 drags are tried with 12 throws each.
        for (int len = 150; len <= 1000; len += 50)
            for (int angle = 0; angle <= 45; angle += 5)
            {
                var r = Play(mode, len, angle, 12, PractisedLengthSpread, PractisedAngleSpread);
                candidates.Add((len, angle, mode == GameModes.WallShaft ? BestClimb(r) : r.Throws.Count(t => t.Stuck)));
            }
        o.AppendLine($"### {Cap(GameModes.Name(mode))}: practised players (the five best drags of a 50 px × 5° grid in 12 throws, then {throws} throws within ±{PractisedLengthSpread:0%} and ±{PractisedAngleSpread:0}°)");
        o.AppendLine();
        o.AppendLine($"| drag | slant | {(mode == GameModes.WallShaft ? "most flags of one climb" : $"sticks in {throws} throws")} | misses |");
        o.AppendLine("|---|---|---|---|");
        // The sort is stable, so equal scores keep grid order: the shorter drag first, then the
        // smaller slant.
        foreach (var c in candidates.OrderByDescending(c => c.score).Take(5))
        {
            // Hand 1 draws fresh offsets. With hand 0 the opening throws would repeat the very
            // ones that won the drag its place, and luck in the selection would count again.
            var r = Play(mode, c.len, c.angle, throws, PractisedLengthSpread, PractisedAngleSpread, hand: 1);
            int count = mode == GameModes.WallShaft ? BestClimb(r) : r.Throws.Count(t => t.Stuck);
            o.AppendLine($"| {c.len} px | {c.angle}° | {count} | {r.Throws.Count(t => t.Missed)} |");
        }
        o.AppendLine();
    }

    /// Single throws up the shaft: from the floor, then the same drag once more from where it stuck.
    public static void WallGrid(StringBuilder o)
    {
        o.AppendLine("### Wall: one drag from the floor, then the same drag again from where it stuck (height of the stick; . miss; f floor)");
        o.AppendLine();
        var angles = Enumerable.Range(0, 10).Select(i => i * 5).ToArray();
        o.AppendLine("| drag | " + string.Join(" | ", angles.Select(a => $"{a}°")) + " |");
        o.AppendLine("|---|" + string.Concat(angles.Select(_ => "---|")));
        for (int len = 150; len <= 1000; len += 50)
        {
            o.Append($"| {len} px |");
            foreach (int a in angles)
            {
                // Each cell gets a new world with the same seed, so cells differ only by their
                // drag and nothing carries over between them.
                using var w = new PlayWorld(9, GameModes.WallShaft);
                w.WaitUntilReady();
                var (f1, t1) = Stroke(len, a, true);
                var r1 = w.Throw(f1, t1);
                string Cell(ThrowResult r) => !r.Stuck ? "." : r.Target == "Floor" ? "f" : $"{r.KnifeAt.Y:0.0}";
                string cell = Cell(r1);
                // A second throw is made only from a stick, so a first miss leaves a lone "."
                // while a stick followed by a miss reads like "3.2→.".
                if (r1.Stuck && w.WaitUntilReady())
                {
                    var (f2, t2) = Stroke(len, a, ThrowRight(2, w));
                    cell += "→" + Cell(w.Throw(f2, t2));
                }
                o.Append($" {cell} |");
            }
            o.AppendLine();
        }
        o.AppendLine();
    }

    /// Drags drawn at once after a stick, while the camera may still be easing.
    public static void MovingCamera(StringBuilder o, int throws)
    {
        o.AppendLine("### A drag drawn while the camera moves: launch speed ÷ the speed the drawn drag asks for");
        o.AppendLine();
        o.AppendLine("| mode | drag | throws | median | max |");
        o.AppendLine("|---|---|---|---|---|");
        foreach (var (mode, len, angle) in new[] { (GameModes.Log, 300, 10), (GameModes.Log, 700, 10), (GameModes.TargetBoard, 500, 40), (GameModes.WallShaft, 700, 30), (GameModes.WallShaft, 900, 20) })
        {
            using var w = new PlayWorld(5, mode);
            var ratios = new List<float>();
            for (int i = 0; i < throws; i++)
            {
                // Returns as soon as a knife is ready, without waiting for the camera to settle,
                // which is the condition being measured.
                if (!w.WaitUntilReady(cameraStill: false)) break;
                // Camera still moving or not, the player is already drawing.
                var (from, to) = Stroke(len, angle, ThrowRight(mode, w));
                var r = w.Throw(from, to);
                // A stroke that launches nothing reports a ratio of 0 and would pull the median
                // down, so it is left out.
                if (r.Thrown) ratios.Add(r.LaunchRatio);
            }
            ratios.Sort();
            // Median and maximum are read by position from the sorted list, and an empty list has
            // no last element, so that case prints blank cells.
            o.AppendLine(ratios.Count == 0 ? $"| {GameModes.Name(mode)} | {len} px at {angle}° | 0 | | |"
                : $"| {GameModes.Name(mode)} | {len} px at {angle}° | {ratios.Count} | {ratios[ratios.Count / 2]:0.00} | {ratios[^1]:0.00} |");
        }
        o.AppendLine();
    }

    /// The drag each guide's hand shows, copied by a player.
    public static void Guides(StringBuilder o)
    {
        o.AppendLine("### The guides' drags, copied");
        o.AppendLine();
        o.AppendLine("| guide | mode | drag | result |");
        o.AppendLine("|---|---|---|---|");
        foreach (var g in TutorialOverlay.Guides)
        {
            using var w = new PlayWorld(3, g.Mode);
            w.WaitUntilReady();
            // The guide's points are offsets from the screen centre. Nine frames at 1/30 s make a
            // stroke of 0.3 s, slower than the default six frames.
            var r = w.Throw(Centre + g.From, Centre + g.To, strokeFrames: 9);
            var d = g.To - g.From;
            string what = !r.Thrown ? "no throw" : !r.Stuck ? "miss"
                : g.Mode == 0 ? $"stuck, {r.Points} flip{(r.Points == 1 ? "" : "s")}"
                : g.Mode == 1 ? (r.Target == "TargetBoard" ? $"hit, {r.Points} points" : $"stuck in {r.Target}")
                : $"stuck in {r.Target} at height {r.KnifeAt.Y:0.0}{(r.Points > 0 ? $", {r.Points} flag" : "")}";
            // X comes before Y so that the angle is measured from straight up: d = (-100, 173)
            // gives 30°. The sign is dropped here and told by the side, which is the drag's
            // direction and not the knife's.
            float slant = MathF.Abs(MathF.Atan2(d.X, d.Y) * 180 / MathF.PI);
            string side = d.X < 0 ? " left" : d.X > 0 ? " right" : "";
            o.AppendLine($"| {g.State} | {GameModes.Name(g.Mode)} | {d.Length():0} px, {slant:0}°{side} | {what} |");
        }
        o.AppendLine();
    }

    /// A miss on the wall starts the climb again: the best climb is the highest score reached.
    private static int BestClimb(PlayerRun r) => r.Throws.Select(t => t.ScoreAfter).DefaultIfEmpty(0).Max();

    /// <summary>
    /// A group without throws gives "0%" instead of dividing by zero; 7 of 20 gives "35%".
    /// </summary>
    private static string Pct(int n, int of) => of == 0 ? "0%" : $"{100.0 * n / of:0}%";
    /// <summary>
    /// Needs a non-empty string, as it reads the first character.
    /// </summary>
    private static string Cap(string s) => char.ToUpperInvariant(s[0]) + s[1..];
}

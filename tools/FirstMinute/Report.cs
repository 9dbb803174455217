/*
 * Turns finished sessions into a Markdown table of measures, followed when there are grid sessions
 * by a second table of flags per drag. Write picks sessions by kind and mode, flattens them to
 * throws, and reduces those to medians and shares that become rows; the `only` argument decides
 * which blocks run, and null runs them all. A player who never did a thing is carried as infinity
 * from First or FirstSeconds to Median, which prints it as "never", while a figure with nothing to
 * measure prints as a dash. Nothing is kept between calls, and rows appear in the order the code
 * adds them.
 */
using System.Globalization;
using System.Text;

namespace BladeToss.Tools.FirstMinute;

/// The table of the first minute, and the figures behind it.
public static class Report
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Write(List<SessionResult> all, string? only)
    {
        var o = new StringBuilder();
        // Kind is compared as exact text. A population that was not run gives an empty list, which
        // the helpers below must accept.
        List<SessionResult> Of(string kind, int mode) => all.Where(r => r.Task.Kind == kind && r.Task.Mode == mode).OrderBy(r => r.Task.Seed).ToList();
        o.AppendLine($"Populations per mode: {Runs.Naive} naive (seeds 1–{Runs.Naive}, each drag 100–900 px within 30° of straight up, for the first {Player.NaiveSeconds:0} s), "
            + $"{Runs.Learning} learning (seeds 1–{Runs.Learning}, {Player.LearningThrows} throws), {Runs.Practised} practised (seeds 1–{Runs.Practised}, {Player.PractisedThrows} throws from the guide's drag); "
            + "in the log the naive players again, with the same drags, leaving the missed card by Enter.");
        o.AppendLine();
        o.AppendLine("| measure | result |");
        o.AppendLine("|---|---|");
        void Row(string name, string value) => o.AppendLine($"| {name} | {value} |");
        // Held back until all rows are written: a second table placed among them would cut the
        // first one in two.
        string? gridTable = null;

        if (only is null or "log")
        {
            var naive = Of("naive", 0);
            // Players without a stick stay in the median as infinity. Leaving them out would make
            // the figure look better than the group really did.
            Row("log: first stick (median throws)", Median(naive.Select(r => First(r, t => t.Stuck))));
            Row("log: first 2-flip (median throws)", Median(naive.Select(r => First(r, t => t.Stuck && t.Points >= 2))));
            var misses = naive.SelectMany(r => r.Throws).Where(t => t.Missed).ToList();
            var thrown = naive.SelectMany(r => r.Throws).Where(t => t.Thrown).ToList();
            // The first three shares are of drags that threw, the last of all drags, so the four
            // need not add up to 100%. With 10 drags, 2 of them too short and 4 sticking, this
            // prints 50% for sticks and 20% for short drags. A turn error of exactly 0 counts as
            // over-rotated.
            Row("log: naive throws that stick / miss over-rotated / under-rotated / drags too short to throw",
                $"{Pct(thrown.Count(t => t.Stuck), thrown.Count)} / {Pct(misses.Count(t => t.TurnShort <= 0), thrown.Count)} / {Pct(misses.Count(t => t.TurnShort > 0), thrown.Count)} / "
                + Pct(naive.Sum(r => r.Throws.Count(t => !t.Thrown)), naive.Sum(r => r.Throws.Count)));
            Row("log: release to next throw after a miss / after a stick (median s)",
                $"{Gap(naive, t => t.Missed)} / {Gap(naive, t => t.Stuck)}");
            var enter = Of(Runs.NaiveEnter, 0);
            if (enter.Count > 0) Row("log: release to next throw after a miss, pressing Enter (median s)", Gap(enter, t => t.Missed));
            // Where the learners' rise can come from: a first throw before any feedback, and what follows it.
            var learners = Of("learning", 0);
            // Both bounds are inclusive. DefaultIfEmpty puts one null in place of an empty range,
            // because Average throws on an empty sequence; the pattern fails on null, so the rate
            // is then 0. Throws are pooled, so a player with more of them in the range weighs
            // more.
            double Sticks(int from, int to) => learners.SelectMany(r => r.Throws.Where(t => t.Index >= from && t.Index <= to)).DefaultIfEmpty().Average(t => t is { Stuck: true } ? 1.0 : 0.0);
            if (learners.Count > 0)
                Row("log: learning players' sticks on throw 1 / throws 2–10 / throws 21–30",
                    $"{Sticks(1, 1):0%} / {Sticks(2, 10):0%} / {Sticks(21, 30):0%}");
        }
        if (only is null or "target")
        {
            var naive = Of("naive", 1);
            // Kept as a list because it is read twice, for the count and for the median. Infinity
            // fails the "within 4" test, so players who never hit still count in the denominator.
            var firsts = naive.Select(r => First(r, t => t.StuckIn == "Board")).ToList();
            var seconds = naive.Select(r => FirstSeconds(r, t => t.StuckIn == "Board"));
            Row("target: naive players who hit the board within 4 throws (median first hit)",
                $"{Pct(firsts.Count(f => f <= 4), naive.Count)} (throw {Median(firsts)}, {Median(seconds, "0")} s)");
            var drags = naive.SelectMany(r => r.Throws).Where(t => t.Thrown).ToList();
            // The share is taken within the chosen group, whose size is printed after it: 3 hits
            // among 12 such drags gives "25% of 12". Slants of exactly 5 and -5 belong to the
            // straight group, so no drag is counted twice.
            string Share(Func<ThrowRow, bool> which) { var d = drags.Where(which).ToList(); return $"{Pct(d.Count(t => t.StuckIn == "Board"), d.Count)} of {d.Count}"; }
            Row("target: straight drags (within 5°) that hit the board / slanted to the right / to the left",
                $"{Share(t => Math.Abs(t.Slant) <= 5)} / {Share(t => t.Slant > 5)} / {Share(t => t.Slant < -5)}");
            var misses = drags.Where(t => t.Missed).ToList();
            // Divided by all thrown drags rather than by the misses, so the three shares add up to
            // the miss rate at most.
            Row("target: naive misses on the stump / on the ground / on the board",
                $"{Pct(misses.Count(t => t.FirstTouched == "Log"), drags.Count)} / {Pct(misses.Count(t => t.FirstTouched == "Earth"), drags.Count)} / {Pct(misses.Count(t => t.FirstTouched == "Board"), drags.Count)} of throws");
            var practised = Of("practised", 1);
            var learners = Of("learning", 1);
            // Counts players with at least one paid bonus, not the bonuses themselves.
            int Bonus(List<SessionResult> runs) => runs.Count(r => r.Throws.Any(t => t.ComboPaid));
            Row("target: players who earn the nine-hit bonus, naive (first minute) / learning / practised (their board hits)",
                $"{Pct(Bonus(naive), naive.Count)} / {Pct(Bonus(learners), learners.Count)} / {Pct(Bonus(practised), practised.Count)} "
                + $"({Pct(practised.Sum(r => r.Throws.Count(t => t.StuckIn == "Board")), practised.Sum(r => r.Throws.Count))})");
        }
        if (only is null or "wall")
        {
            var naive = Of("naive", 2);
            Row("wall: naive players with a first flag within 6 throws", Pct(naive.Count(r => First(r, t => t.Points > 0) <= 6), naive.Count));
            // Zip pairs a throw with the one after it: throws 1, 2, 3 give (1, 2) and (2, 3). The
            // pairing stays inside one session, so a player's last throw is never joined to
            // another player's first.
            var fromWall = naive.SelectMany(r => r.Throws.Zip(r.Throws.Skip(1))).Where(p => p.First.StuckIn == "Wall" && p.Second.Thrown).Select(p => p.Second).ToList();
            Row("wall: naive throws from a wall that take a flag", $"{fromWall.Count(t => t.Points > 0)} of {fromWall.Count}");
            var practised = Of("practised", 2);
            Row("wall: practised players' best climb (median flags in 40 throws)", Median(practised.Select(r => (double)BestRun(r))));
        }
        if (only is null or "wall" or "grid")
        {
            var grid = all.Where(r => r.Task.Kind == "grid").ToList();
            var climbing = grid.Where(r => r.BestClimb >= Runs.ClimbGoal).OrderBy(r => r.Task.Length).ThenBy(r => r.Task.Slant).ToList();
            // The range in the label is read from the first and last entries, so both grid arrays
            // must stay in ascending order for it to be true.
            Row($"wall: drags of the grid ({Runs.GridLengths[0]}–{Runs.GridLengths[^1]} px × {Runs.GridSlants[0]}–{Runs.GridSlants[^1]}°) that, repeated mirrored, take ≥ {Runs.ClimbGoal} flags of {Runs.ClimbFlags}",
                $"{climbing.Count} of {grid.Count}" + (climbing.Count > 0 ? ": " + string.Join(", ", climbing.Select(r => $"{r.Task.Length:0}@{r.Task.Slant:0}°")) : ""));
            gridTable = GridTable(grid);
        }
        if (only == null)
        {
            var cells = new List<string>();
            foreach (int mode in new[] { 0, 1, 2 })
            {
                var learners = Of("learning", mode);
                Func<ThrowRow, bool> hit = mode switch { 0 => t => t.Stuck, 1 => t => t.StuckIn == "Board", _ => t => t.StuckIn == "Wall" };
                // Works like Sticks above, but with the mode's own idea of a hit. Drags that did
                // not throw stay in the denominator.
                double Rate(int from, int to) => learners.SelectMany(r => r.Throws.Where(t => t.Index >= from && t.Index <= to)).DefaultIfEmpty().Average(t => t != null && hit(t) ? 1.0 : 0.0);
                cells.Add($"{ModeName(mode)} {Rate(1, 10):0%} → {Rate(21, 30):0%}");
            }
            Row("learning players, hit rate throws 1–10 → 21–30 (log: sticks, target: board hits, wall: wall sticks)", string.Join("; ", cells));
        }
        if (gridTable != null) o.AppendLine().Append(gridTable);
        return o.ToString();
    }

    private static string ModeName(int mode) => mode switch { 0 => "log", 1 => "target", _ => "wall" };

    /// Flags each grid drag took before its first miss.
    private static string GridTable(List<SessionResult> grid)
    {
        if (grid.Count == 0) return "";
        var o = new StringBuilder();
        o.Append("| flags of 10 |");
        foreach (int s in Runs.GridSlants) o.Append($" {s}° |");
        o.AppendLine();
        o.Append("|---|");
        foreach (int _ in Runs.GridSlants) o.Append("---|");
        o.AppendLine();
        foreach (int l in Runs.GridLengths)
        {
            o.Append($"| {l} px |");
            // Length and slant must equal the row and column values exactly for a result to land
            // in its cell; a combination without a result shows a dash.
            foreach (int s in Runs.GridSlants)
                o.Append($" {grid.FirstOrDefault(r => r.Task.Length == l && r.Task.Slant == s)?.BestClimb.ToString(Inv) ?? "–"} |");
            o.AppendLine();
        }
        return o.ToString();
    }

    /// The most flags one run of the session reached before a miss started it again.
    private static int BestRun(SessionResult r)
    {
        int best = 0, run = 0;
        foreach (var t in r.Throws)
        {
            // Points of 1, 2, a miss, then 1 make the run go 1, 3, 0, 1, and the best is 3.
            if (t.Missed) run = 0;
            else run += t.Points;
            best = Math.Max(best, run);
        }
        return best;
    }

    /// 1-based index of the first throw that does it; infinity when none does.
    private static double First(SessionResult r, Func<ThrowRow, bool> what)
    {
        // Counts by position in the list, so drags too short to throw use up a number too. The
        // lambda is needed because FindIndex takes a Predicate, to which a Func does not convert.
        int i = r.Throws.FindIndex(t => what(t));
        return i < 0 ? double.PositiveInfinity : i + 1;
    }

    private static double FirstSeconds(SessionResult r, Func<ThrowRow, bool> what)
    {
        var t = r.Throws.FirstOrDefault(what);
        // Measured from when the player could first throw, so the time spent on the start screen
        // is left out.
        return t == null ? double.PositiveInfinity : t.ResolvedAt - r.StartedAt;
    }

    /// Median time from a throw's release to the next throw's release, over throws that did something.
    private static string Gap(List<SessionResult> runs, Func<ThrowRow, bool> which)
    {
        var gaps = new List<double>();
        // The loop stops one short because the last throw has no successor. When the next drag did
        // not throw, the gap is dropped rather than stretched to a later throw.
        foreach (var r in runs)
            for (int i = 0; i + 1 < r.Throws.Count; i++)
                if (which(r.Throws[i]) && r.Throws[i + 1].Thrown) gaps.Add(r.Throws[i + 1].ReleasedAt - r.Throws[i].ReleasedAt);
        return Median(gaps, "0.0");
    }

    private static string Median(IEnumerable<double> values, string format = "0.#")
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return "–";
        // Infinities sort last, so "never" appears once they reach the middle: 1, 3, ∞ gives 3,
        // but 1, 3, ∞, ∞ averages 3 with ∞ and gives "never". With an even count the two middle
        // values are averaged, so 2 and 3 give 2.5.
        double m = v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
        return double.IsInfinity(m) ? "never" : m.ToString(format, Inv);
    }

    /// <summary>
    /// The cast keeps the division from being done in whole numbers, which would turn 1 of 3 into
    /// 0; the format multiplies by 100 itself and gives 33%.
    /// </summary>
    private static string Pct(int n, int of) => of == 0 ? "–" : (n / (double)of).ToString("0%", Inv);
}

/*
 * Holds the figures the benchmark's parts returned and renders them as one Markdown table, with
 * goals where there are any. The parent process fills the properties in as its children finish,
 * and a part that failed leaves null or, for the start-up figures, a count of zero. Render turns
 * what is there into rows, then pads the columns to their widest cell. Complete decides the exit
 * code and asks only whether the figures exist, so a missed goal does not make the run fail. When
 * NoWindow gives a reason, the windowed figures are not required.
 */
using System.Globalization;
using System.Text;
using BladeToss.Game;

namespace BladeToss.Desktop.Benchmark;

/// The benchmark's figures beside their goals, as one table.
public sealed class BenchmarkTable
{
    public const double SteadyGoalMs = 0.05, WarmupGoalMs = 0.3, AllocationGoalBytes = 1024, SettingsP99GoalMs = 1;
    /// <summary>
    /// Ratios to bare raylib on the same machine, so these goals depend less on its speed than a
    /// goal in milliseconds would.
    /// </summary>
    public const double WindowRatioGoal = 3.5, EmptyRatioGoal = 1.2, StartRatioGoal = 1.8;
    /// A window at the game's 60 frames a second that the player does not see stutter.
    public const double PacedP99GoalMs = 20;
    public const double RecordingCostGoalMs = 1, ExportGoalMs = 1000;
    /// A frame with every effect running still fits a 60 Hz display.
    public const double EffectsGoalMs = 16;

    /// <summary>
    /// One entry per mode, in mode order, because Render takes the mode from the index. A failed
    /// mode is added as null to keep the later ones in place.
    /// </summary>
    public List<HeadlessResult?> Headless { get; } = new();
    public SettingsResult? Settings { get; set; }
    public WindowResult? Window { get; set; }
    /// Bare raylib's clear-and-present, timed in a process of its own.
    public FrameStats? Bare { get; set; }
    public PacedResult? Paced { get; set; }
    public ShareResult? Share { get; set; }
    /// <summary>
    /// In seconds, as is BareStart. Left unset, the struct has a count of zero, which Complete and
    /// Render take as not measured.
    /// </summary>
    public FrameStats FirstFrame { get; set; }
    public FrameStats BareStart { get; set; }
    /// Why the windowed figures are missing, when they are.
    public string? NoWindow { get; set; }

    /// Whether every part gave its figures.
    public bool Complete => Headless.Count > 0 && Headless.TrueForAll(h => h != null) && Settings != null
                            && (NoWindow != null || (Window != null && Bare != null && Paced != null && Share != null && FirstFrame.Count > 0 && BareStart.Count > 0));

    public string Render()
    {
        // In met, null means the row has no goal and leaves its last cell blank; false covers both
        // a missed goal and a failed part.
        var rows = new List<(string figure, string measured, string goal, bool? met)>();
        for (int i = 0; i < Headless.Count; i++)
        {
            var h = Headless[i];
            // An index past the known modes is shown by number alone, so Name is not asked for a
            // mode outside its range.
            string name = i < GameModes.Count ? $"mode {GameModes.Number(i)} ({GameModes.Name(i)})" : $"mode {GameModes.Number(i)}";
            if (h == null) { rows.Add(($"headless {name}", "failed", "", false)); continue; }
            // The goal is tested against the mean only; the p99 beside it is for information.
            rows.Add(($"headless {name}, first {HeadlessPart.WarmupFrames} frames, mean / p99", h.Warmup.Format(), $"mean ≤ {Ms(WarmupGoalMs)}", h.Warmup.Mean <= WarmupGoalMs));
            rows.Add(($"headless {name}, steady {h.Steady.Count} frames, mean / p99", h.Steady.Format(), $"mean ≤ {Ms(SteadyGoalMs)}", h.Steady.Mean <= SteadyGoalMs));
            rows.Add(($"headless {name}, allocation per steady frame", Bytes(h.BytesPerSteadyFrame) + (h.SteadyCollections > 0 ? $", {h.SteadyCollections} collections" : ""),
                $"≤ {Bytes(AllocationGoalBytes)}", h.BytesPerSteadyFrame <= AllocationGoalBytes));
        }
        if (Settings is { } s)
        {
            // Here the p99 is tested and not the mean, so a few slow commits are enough to miss
            // the goal.
            rows.Add(("headless frame that writes a setting, mean / p99", s.Writing.Format(), $"p99 ≤ {Ms(SettingsP99GoalMs)}", s.Writing.P99 <= SettingsP99GoalMs));
            rows.Add(("the same run's frames that write nothing, mean / p99", s.Quiet.Format(), "", null));
        }
        if (Window is { } w)
        {
            string size = $"{w.Width} × {w.Height}";
            rows.Add(($"windowed frame {size}, uncapped, mean / p99", w.Game.Format(), "", null));
            if (w.Effects is { Count: > 0 } fx)
                rows.Add(($"the same with both shock waves always running, mean / p99", fx.Format(), $"mean ≤ {Ms(EffectsGoalMs)}", fx.Mean <= EffectsGoalMs));
            // The comparisons need both parts: if the bare run failed, the windowed frame is still
            // listed, without ratios.
            if (Bare is { } bare)
            {
                rows.Add(($"bare raylib clear-and-present {size}, a process of its own, mean / p99", bare.Format(), "", null));
                double ratio = Ratio(w.Game.Mean, bare.Mean);
                // An unusable bare mean makes the ratio NaN, and NaN ≤ 3.5 is false, so the row
                // says "no".
                rows.Add(("windowed frame ÷ bare", Times(ratio), $"≤ {Times(WindowRatioGoal)}", ratio <= WindowRatioGoal));
                double empty = Ratio(w.Empty.Mean, bare.Mean);
                rows.Add(("windowed frame with no 3D and no UI, mean / p99", w.Empty.Format() + $" ({Times(empty)} bare)", $"≤ {Times(EmptyRatioGoal)} bare", empty <= EmptyRatioGoal));
            }
        }
        if (Paced is { } paced)
            rows.Add(($"windowed frame {paced.Width} × {paced.Height} at 60 fps, mean / p99 (over {WindowPart.SlowFrameMs.ToString(CultureInfo.InvariantCulture)} ms)",
                paced.Frames.Format() + $" ({(paced.SlowShare * 100).ToString("0.0", CultureInfo.InvariantCulture)}%)", $"p99 ≤ {Ms(PacedP99GoalMs)}", paced.Frames.P99 <= PacedP99GoalMs));
        if (Share is { } sh)
        {
            string size = $"{sh.Width} × {sh.Height}";
            rows.Add(($"windowed frame {size}, clip recorder off / on, mean", $"{Ms(sh.Idle.Mean)} / {Ms(sh.Recording.Mean)}", "", null));
            // The bracketed figures are the extra cost over a quiet frame: medians of 2.5 ms and
            // 2.1 ms give +0.4 ms. Noise can make the difference negative, which is shown as 0.
            rows.Add(("recorder on: median frame that scales a copy / reads back / neither", $"{Ms(sh.MedianBlitFrame)} / {Ms(sh.MedianStepFrame)} / {Ms(sh.MedianQuietFrame)}"
                + $" (+{Ms(Math.Max(0, sh.MedianBlitFrame - sh.MedianQuietFrame))} / +{Ms(Math.Max(0, sh.MedianStepFrame - sh.MedianQuietFrame))})", "", null));
            rows.Add(($"recorder work alone: scale the screen to {sh.ClipWidth} × {sh.ClipHeight}, mean / p99", sh.Blit.Format(),
                $"mean ≤ {Ms(RecordingCostGoalMs)}", sh.Blit.Mean <= RecordingCostGoalMs));
            rows.Add(("recorder work alone: one read-back step, mean / p99", sh.Step.Format(), $"mean ≤ {Ms(RecordingCostGoalMs)}", sh.Step.Mean <= RecordingCostGoalMs));
            rows.Add(($"GIF export of a {sh.ClipFrames}-frame clip at the defaults, mean / p99 of {sh.Export.Count}",
                sh.Export.Format() + $", {sh.GifKilobytes:0} KB", $"mean ≤ {Ms(ExportGoalMs)}", sh.Export.Mean <= ExportGoalMs));
            rows.Add(("clip recorder memory (its ring of frames)", $"{sh.RingMegabytes:0.0} MB", "", null));
        }
        // Both sets are needed for the ratio. With means of 0.9 s and 0.6 s it is 1.50, which
        // meets the goal of 1.8.
        if (FirstFrame.Count > 0 && BareStart.Count > 0)
        {
            double ratio = Ratio(FirstFrame.Mean, BareStart.Mean);
            rows.Add(($"first windowed frame after exec, mean of {FirstFrame.Count}", Seconds(FirstFrame.Mean) + $" (bare start {Seconds(BareStart.Mean)}, {Times(ratio)})",
                $"≤ {Times(StartRatioGoal)} bare", ratio <= StartRatioGoal));
        }
        if (NoWindow != null) rows.Add(("windowed figures", "not measured: " + NoWindow, "", null));

        // The minimums 6, 8 and 4 are the lengths of the headings. Max throws on an empty list, so
        // there must be a row; one Headless entry, even null, provides it.
        int w1 = Math.Max(6, rows.Max(r => r.figure.Length)), w2 = Math.Max(8, rows.Max(r => r.measured.Length)), w3 = Math.Max(4, rows.Max(r => r.goal.Length));
        var sb = new StringBuilder();
        sb.Append("| ").Append("figure".PadRight(w1)).Append(" | ").Append("measured".PadRight(w2)).Append(" | ").Append("goal".PadRight(w3)).Append(" | met |\n");
        // The dashes match the padded widths, which keeps the raw text aligned as well as valid
        // Markdown.
        sb.Append("|-").Append(new string('-', w1)).Append("-|-").Append(new string('-', w2)).Append("-|-").Append(new string('-', w3)).Append("-|-----|\n");
        foreach (var (figure, measured, goal, met) in rows)
            sb.Append("| ").Append(figure.PadRight(w1)).Append(" | ").Append(measured.PadRight(w2)).Append(" | ").Append(goal.PadRight(w3))
              .Append(" | ").Append((met switch { true => "yes", false => "no", null => "" }).PadRight(3)).Append(" |\n");
        return sb.ToString();
    }

    /// <summary>
    /// NaN for a zero divisor, so that a missing measurement fails each "≤" test instead of passing
    /// as 0.
    /// </summary>
    private static double Ratio(double a, double b) => b > 0 ? a / b : double.NaN;
    /// <summary>
    /// Trailing zeros are dropped, so goals read as "0.05 ms" and "16 ms".
    /// </summary>
    private static string Ms(double v) => v.ToString("0.###", CultureInfo.InvariantCulture) + " ms";
    private static string Seconds(double v) => v.ToString("0.000", CultureInfo.InvariantCulture) + " s";
    private static string Times(double v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "×";

    /// <summary>
    /// Switches unit at 1024: 1023 gives "1023 B" and 1024 gives "1.0 KB".
    /// </summary>
    private static string Bytes(double v) => v >= 1024
        ? (v / 1024).ToString("0.0", CultureInfo.InvariantCulture) + " KB"
        : v.ToString("0", CultureInfo.InvariantCulture) + " B";
}

using System.Globalization;

namespace BladeToss.Desktop.Benchmark;

/// Mean and 99th percentile of a set of timings, in milliseconds.
public readonly record struct FrameStats(int Count, double Mean, double P99)
{
    public static FrameStats Of(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return new FrameStats(0, 0, 0);
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // The nearest-rank percentile: the smallest sample that at least 99% of the samples do not exceed.
        int rank = (int)Math.Ceiling(sorted.Length * 0.99) - 1;
        return new FrameStats(sorted.Length, sorted.Average(), sorted[Math.Clamp(rank, 0, sorted.Length - 1)]);
    }

    /// "mean / p99" with a unit, for the table.
    public string Format(string unit = "ms", string number = "0.000") => Count == 0
        ? "n/a"
        : string.Create(CultureInfo.InvariantCulture, $"{Mean.ToString(number, CultureInfo.InvariantCulture)} / {P99.ToString(number, CultureInfo.InvariantCulture)} {unit}");
}

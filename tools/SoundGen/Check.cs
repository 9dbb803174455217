namespace BladeToss.Tools.SoundGen;

/// Levels of the WAV files in a folder: peak and loudness in dBFS, the loudest jump between two samples
/// (a click shows as a jump far above the sound's own), the first and last samples, and for a loop the
/// jump across its seam. Lines that need a look end with a reason.
public static class Check
{
    public static int Run(string dir)
    {
        Console.WriteLine($"{"sound",-12} {"s",5} {"peak dB",8} {"rms dB",8} {"max step",9} {"ends",12} {"seam",7}");
        int bad = 0;
        foreach (var file in Directory.GetFiles(dir, "*.wav").OrderBy(f => f))
        {
            var (x, rate) = Read(file);
            string name = Path.GetFileNameWithoutExtension(file);
            bool loop = name.StartsWith("music", StringComparison.Ordinal);
            double peak = x.Max(v => Math.Abs(v)), rms = Math.Sqrt(x.Average(v => (double)v * v));
            double step = 0;
            for (int i = 1; i < x.Length; i++) step = Math.Max(step, Math.Abs(x[i] - x[i - 1]));
            double seam = Math.Abs(x[0] - x[^1]);
            var problems = new List<string>();
            if (peak >= 0.99) problems.Add("clips");
            if (20 * Math.Log10(rms) < -30) problems.Add("quiet");
            if (!loop && (Math.Abs(x[0]) > 0.01 || Math.Abs(x[^1]) > 0.01)) problems.Add("ends off zero");
            if (loop && seam > step * 1.5 + 0.01) problems.Add("seam clicks");
            if (problems.Count > 0) bad++;
            Console.WriteLine($"{name,-12} {x.Length / (double)rate,5:0.00} {Db(peak),8:0.0} {Db(rms),8:0.0} {step,9:0.000} {x[0],5:0.000}/{x[^1],6:0.000} {(loop ? seam.ToString("0.000") : ""),7} {string.Join(", ", problems)}");
        }
        return bad == 0 ? 0 : 1;
    }

    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));

    /// Mono 16-bit PCM, as the generator writes.
    private static (float[] samples, int rate) Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        int rate = BitConverter.ToInt32(bytes, 24);
        int data = 12;
        while (data + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, data, 4) != "data") data += 8 + BitConverter.ToInt32(bytes, data + 4);
        int n = BitConverter.ToInt32(bytes, data + 4) / 2;
        var x = new float[n];
        for (int i = 0; i < n; i++) x[i] = BitConverter.ToInt16(bytes, data + 8 + 2 * i) / 32768f;
        return (x, rate);
    }
}

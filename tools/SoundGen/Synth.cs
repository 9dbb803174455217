namespace BladeToss.Tools.SoundGen;

/// Small synthesis helpers over float sample buffers at a fixed rate.
public static class Synth
{
    /// Samples a second of what is being made: effects are made at 44.1 kHz, music at 22.05 kHz to keep it small.
    public static int Rate { get; set; } = 44100;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public static double NoteHz(string note)
    {
        // "C4", "F#3", "Bb5"
        string[] names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
        int octave = note[^1] - '0';
        var name = note[..^1].Replace("Db", "C#").Replace("Eb", "D#").Replace("Gb", "F#").Replace("Ab", "G#").Replace("Bb", "A#");
        int semitone = Array.IndexOf(names, name);
        if (semitone < 0) throw new ArgumentException($"bad note {note}");
        int midi = (octave + 1) * 12 + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    /// Adds a tone: partials (multiple, amplitude), attack and exponential decay; wraps around the buffer when wrap is set.
    public static void Tone(float[] buf, double start, double length, double hz, double amp, double decay,
        (double mult, double amp)[]? partials = null, double attack = 0.004, double release = 0.03, bool wrap = false,
        double vibrato = 0, double glideTo = 0)
    {
        partials ??= new[] { (1.0, 1.0) };
        int s0 = (int)Math.Round(start * Rate);
        int n = (int)Math.Round((length + release) * Rate);
        var phases = new double[partials.Length];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double f = glideTo > 0 ? hz * Math.Pow(glideTo / hz, Math.Min(1, t / Math.Max(1e-6, length))) : hz;
            if (vibrato > 0) f *= 1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t);
            double env = Math.Min(1, t / attack) * Math.Exp(-decay * t);
            if (t > length) env *= Math.Max(0, 1 - (t - length) / release);
            double v = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                phases[p] += 2 * Math.PI * f * partials[p].mult / Rate;
                v += Math.Sin(phases[p]) * partials[p].amp;
            }
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += (float)(v * env * amp);
        }
    }

    /// Adds band-passed noise whose centre frequency moves from f0 to f1 (state-variable filter).
    public static void Noise(float[] buf, Random rnd, double start, double length, double f0, double f1, double q, double amp,
        Func<double, double> envelope, bool wrap = false)
    {
        int s0 = (int)Math.Round(start * Rate);
        int n = (int)Math.Round(length * Rate);
        double low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double fc = f0 * Math.Pow(f1 / f0, u);
            double f = 2 * Math.Sin(Math.PI * Math.Min(fc, Rate / 6.0) / Rate);
            double x = rnd.NextDouble() * 2 - 1;
            low += f * band;
            double high = x - low - band / q;
            band += f * high;
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += (float)(band * amp * envelope(u));
        }
    }

    /// A simple echo; circular so a loop stays seamless.
    public static void Echo(float[] buf, double delaySeconds, double feedback, int repeats)
    {
        int d = (int)Math.Round(delaySeconds * Rate);
        var dry = (float[])buf.Clone();
        double g = feedback;
        for (int r = 1; r <= repeats; r++, g *= feedback)
            for (int i = 0; i < buf.Length; i++)
                buf[(i + d * r) % buf.Length] += (float)(dry[i] * g);
    }

    /// One-pole low-pass, run twice around the buffer so the loop point has no step.
    public static void LowPass(float[] buf, double hz, bool circular)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * hz / Rate);
        double y = 0;
        int passes = circular ? 2 : 1;
        var outBuf = new float[buf.Length];
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < buf.Length; i++)
            {
                y += a * (buf[i] - y);
                outBuf[i] = (float)y;
            }
        Array.Copy(outBuf, buf, buf.Length);
    }

    /// Scales to the given peak, with a gentle soft clip.
    public static void Normalize(float[] buf, double peak)
    {
        double max = 1e-9;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)(Math.Tanh(buf[i] / max * 1.2) / Math.Tanh(1.2) * peak);
    }

    /// Short fades at the ends of a one-shot sound so it starts and stops without a click.
    public static void Fade(float[] buf, double inSeconds = 0.002, double outSeconds = 0.02)
    {
        int fi = (int)(inSeconds * Rate), fo = (int)(outSeconds * Rate);
        for (int i = 0; i < fi && i < buf.Length; i++) buf[i] *= (float)i / fi;
        for (int i = 0; i < fo && i < buf.Length; i++) buf[buf.Length - 1 - i] *= (float)i / fo;
    }

    public static void WriteWav(string path, float[] buf) => WriteWav(path, buf, Rate);

    public static void WriteWav(string path, float[] buf, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = buf.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var v in buf) w.Write((short)Math.Clamp(Math.Round(v * 32767), -32768, 32767));
    }
}

using static BladeToss.Tools.SoundGen.Synth;

namespace BladeToss.Tools.SoundGen;

/// The game's sound effects.
public static class Sounds
{
    private static readonly (double, double)[] Bell = { (1, 1), (2, 0.35), (3, 0.12), (4.2, 0.05) };
    private static readonly (double, double)[] Soft = { (1, 1), (2, 0.25), (3, 0.08) };
    private static readonly (double, double)[] Brass = { (1, 1), (2, 0.5), (3, 0.3), (4, 0.15), (5, 0.08) };
    // A struck steel bar: its partials are far from harmonic, which is what makes it ring like metal.
    private static readonly (double, double)[] Steel = { (1, 1), (2.76, 0.55), (5.4, 0.3), (8.93, 0.12) };

    /// A short airy whoosh: a band of noise sweeping up and back down; one plays each half turn of a flight.
    public static float[] Swing(Random rnd)
    {
        var b = Buffer(0.26);
        Noise(b, rnd, 0, 0.26, 600, 2400, 1.5, 1.0, u => Math.Pow(Math.Sin(Math.PI * Math.Pow(u, 0.6)), 2));
        Noise(b, rnd, 0.03, 0.2, 1500, 4200, 3.0, 0.3, u => Math.Pow(Math.Sin(Math.PI * u), 3));
        LowPass(b, 6000, false);
        Normalize(b, 0.5);
        Fade(b, 0.004, 0.03);
        return b;
    }

    /// The blade going into a log: a quick bright bite, a falling low knock and the wood's hollow tone.
    public static float[] StickWood(Random rnd)
    {
        var b = Buffer(0.32);
        Noise(b, rnd, 0, 0.025, 4200, 1800, 1.1, 0.8, u => Math.Exp(-5 * u));
        Tone(b, 0, 0.26, 200, 1.0, 20, Soft, attack: 0.0015, glideTo: 110);
        Tone(b, 0.002, 0.12, 460, 0.45, 34, new[] { (1.0, 1.0), (2.7, 0.3) }, attack: 0.001);
        Tone(b, 0.002, 0.06, 930, 0.18, 60, attack: 0.001);
        LowPass(b, 9000, false);
        Normalize(b, 0.85);
        Fade(b, 0.0008, 0.03);
        return b;
    }

    /// The blade into the target board: a tight papery thock, then the board humming on its rail for a moment.
    public static float[] StickBoard(Random rnd)
    {
        var b = Buffer(0.45);
        Noise(b, rnd, 0, 0.03, 2600, 900, 0.9, 0.9, u => Math.Exp(-6 * u));
        Tone(b, 0, 0.1, 310, 0.9, 36, Soft, attack: 0.001, glideTo: 240);
        // The board quivers: a low tone with a fast wobble that dies away.
        Tone(b, 0.01, 0.34, 150, 0.35, 9, new[] { (1.0, 1.0), (2.0, 0.2) }, attack: 0.01, release: 0.06, vibrato: 0.03);
        LowPass(b, 7000, false);
        Normalize(b, 0.8);
        Fade(b, 0.0008, 0.04);
        return b;
    }

    /// The blade into a wall of the shaft: deeper and boomier than the log, the plank ringing behind it.
    public static float[] StickWall(Random rnd)
    {
        var b = Buffer(0.4);
        Noise(b, rnd, 0, 0.02, 3600, 1500, 1.0, 0.7, u => Math.Exp(-5 * u));
        Tone(b, 0, 0.32, 150, 1.0, 14, Soft, attack: 0.002, glideTo: 85);
        Tone(b, 0.003, 0.2, 330, 0.4, 18, new[] { (1.0, 1.0), (2.3, 0.35) }, attack: 0.002);
        LowPass(b, 7000, false);
        Normalize(b, 0.85);
        Fade(b, 0.0008, 0.04);
        return b;
    }

    /// The wrong end of the knife meeting the wood: a dead, low thump with no ring to it.
    public static float[] Thud(Random rnd)
    {
        var b = Buffer(0.28);
        Noise(b, rnd, 0, 0.04, 900, 300, 0.8, 0.9, u => Math.Exp(-7 * u));
        Tone(b, 0, 0.22, 120, 1.0, 22, Soft, attack: 0.002, glideTo: 70);
        Tone(b, 0.002, 0.08, 240, 0.35, 45, attack: 0.001);
        LowPass(b, 2500, false);
        Normalize(b, 0.85);
        Fade(b, 0.001, 0.04);
        return b;
    }

    /// A missed knife hitting and tumbling: a dull knock, then the steel ringing a few times as it bounces.
    public static float[] Clatter(Random rnd)
    {
        var b = Buffer(0.7);
        Tone(b, 0, 0.12, 170, 0.8, 30, Soft, attack: 0.002, glideTo: 120);
        double[] at = { 0.0, 0.11, 0.19, 0.3, 0.37 };
        double[] hz = { 2150, 2480, 1980, 2620, 2300 };
        for (int i = 0; i < at.Length; i++)
        {
            double amp = 0.55 * Math.Pow(0.68, i);
            Tone(b, at[i], 0.25, hz[i], amp, 16 + 4 * i, Steel, attack: 0.0008, release: 0.05);
            Noise(b, rnd, at[i], 0.012, 6000, 3000, 1.0, amp * 0.8, u => 1 - u);
        }
        LowPass(b, 9000, false);
        Normalize(b, 0.7);
        Fade(b, 0.001, 0.05);
        return b;
    }

    /// Dead centre: two bright bell strokes and a shimmer on top.
    public static float[] Bullseye(Random rnd)
    {
        var b = Buffer(0.9);
        Tone(b, 0, 0.5, NoteHz("E6"), 0.6, 6, Bell, attack: 0.001);
        Tone(b, 0.08, 0.7, NoteHz("B6"), 0.55, 5, Bell, attack: 0.001);
        Tone(b, 0.08, 0.7, NoteHz("E5"), 0.3, 4, Soft, attack: 0.004);
        Noise(b, rnd, 0.06, 0.5, 7000, 9000, 6.0, 0.12, u => Math.Exp(-4 * u) * Math.Sin(Math.PI * Math.Min(1, u * 8)));
        Normalize(b, 0.75);
        Fade(b, 0.001, 0.06);
        return b;
    }

    /// A flag climbed past: a quick rising "ta-da".
    public static float[] Flag()
    {
        var b = Buffer(0.6);
        Tone(b, 0.0, 0.08, NoteHz("G5"), 0.5, 10, Bell, attack: 0.002);
        Tone(b, 0.08, 0.08, NoteHz("C6"), 0.5, 10, Bell, attack: 0.002);
        Tone(b, 0.16, 0.38, NoteHz("E6"), 0.6, 6, Bell, attack: 0.002, vibrato: 0.003);
        Tone(b, 0.16, 0.38, NoteHz("C5"), 0.3, 5, Soft, attack: 0.006);
        Normalize(b, 0.7);
        Fade(b, 0.001, 0.05);
        return b;
    }

    /// A bright two-tone ding: a coin picked up in the shaft.
    public static float[] Coin()
    {
        var b = Buffer(0.5);
        Tone(b, 0, 0.07, NoteHz("B5"), 0.6, 10, Bell, attack: 0.001, release: 0.01);
        Tone(b, 0.07, 0.4, NoteHz("E6"), 0.8, 7, Bell, attack: 0.001);
        Normalize(b, 0.7);
        Fade(b);
        return b;
    }

    /// The coins a stick earns dropping into the counter: three quick small dings.
    public static float[] Coins()
    {
        var b = Buffer(0.55);
        string[] notes = { "E6", "G#6", "B6" };
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.06, i == notes.Length - 1 ? 0.35 : 0.1, NoteHz(notes[i]), 0.5, i == notes.Length - 1 ? 7 : 14, Bell, attack: 0.001);
        Normalize(b, 0.6);
        Fade(b);
        return b;
    }

    /// The combo's bonus: a run of coins spilling up the scale and landing on a chord.
    public static float[] Combo(Random rnd)
    {
        var b = Buffer(1.1);
        string[] run = { "C6", "D6", "E6", "G6", "A6", "C7" };
        for (int i = 0; i < run.Length; i++)
            Tone(b, i * 0.055, 0.12, NoteHz(run[i]), 0.45, 12, Bell, attack: 0.001);
        foreach (var n in new[] { "C6", "E6", "G6" })
            Tone(b, 0.36, 0.6, NoteHz(n), 0.35, 4, Bell, attack: 0.002, vibrato: 0.002);
        Noise(b, rnd, 0.3, 0.6, 8000, 9500, 6.0, 0.08, u => Math.Exp(-3 * u));
        Normalize(b, 0.72);
        Fade(b, 0.001, 0.08);
        return b;
    }

    /// A new best score: a rising major arpeggio under a held chord, a little brassy.
    public static float[] NewBest(Random rnd)
    {
        var b = Buffer(1.25);
        string[] up = { "C5", "E5", "G5", "C6" };
        for (int i = 0; i < up.Length; i++)
            Tone(b, i * 0.09, 0.16, NoteHz(up[i]), 0.5, 6, Brass, attack: 0.008);
        foreach (var n in new[] { "C5", "G5", "C6", "E6" })
            Tone(b, 0.36, 0.7, NoteHz(n), 0.3, 2.2, Brass, attack: 0.02, release: 0.2, vibrato: 0.004);
        Noise(b, rnd, 0.34, 0.7, 7500, 9500, 6.0, 0.07, u => Math.Exp(-3 * u));
        LowPass(b, 6500, false);
        Normalize(b, 0.75);
        Fade(b, 0.002, 0.1);
        return b;
    }

    /// A crisp short tick: the carousel passing a knife.
    public static float[] Tick(Random rnd)
    {
        var b = Buffer(0.05);
        Tone(b, 0, 0.035, 2100, 0.7, 90, new[] { (1.0, 1.0), (1.5, 0.3) }, attack: 0.0005, release: 0.005);
        Noise(b, rnd, 0, 0.01, 5000, 3000, 1.0, 0.5, u => 1 - u);
        Normalize(b, 0.5);
        Fade(b, 0.0005, 0.008);
        return b;
    }

    /// A rising arpeggio: a reward paid.
    public static float[] Rewarded()
    {
        var b = Buffer(0.85);
        string[] notes = { "C5", "E5", "G5", "C6", "E6" };
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.085, i == notes.Length - 1 ? 0.45 : 0.2, NoteHz(notes[i]), 0.6, i == notes.Length - 1 ? 5 : 9, Bell, attack: 0.002);
        Tone(b, 0.34, 0.45, NoteHz("G5"), 0.25, 5, Bell);
        Normalize(b, 0.72);
        Fade(b);
        return b;
    }

    /// A short fanfare ending on a major chord: a knife unlocked.
    public static float[] Unlock()
    {
        var b = Buffer(1.05);
        Tone(b, 0.00, 0.1, NoteHz("G4"), 0.5, 6, Brass, attack: 0.01);
        Tone(b, 0.11, 0.1, NoteHz("C5"), 0.5, 6, Brass, attack: 0.01);
        Tone(b, 0.22, 0.1, NoteHz("E5"), 0.5, 6, Brass, attack: 0.01);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
            Tone(b, 0.34, 0.55, NoteHz(n), 0.35, 2.5, Brass, attack: 0.015, release: 0.15, vibrato: 0.004);
        LowPass(b, 4500, false);
        Normalize(b, 0.72);
        Fade(b);
        return b;
    }

    /// Descending tones, not too sad: a run is over.
    public static float[] GameOver()
    {
        var b = Buffer(1.1);
        string[] notes = { "G4", "E4", "C4" };
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.16, 0.14, NoteHz(notes[i]), 0.6, 5, Soft, attack: 0.008, release: 0.05);
        Tone(b, 0.48, 0.45, NoteHz("G3"), 0.6, 3, Soft, attack: 0.01, release: 0.15, vibrato: 0.006, glideTo: NoteHz("G3") * 0.95);
        LowPass(b, 3000, false);
        Normalize(b, 0.6);
        Fade(b, 0.002, 0.08);
        return b;
    }

    /// A soft click: any button.
    public static float[] Click(Random rnd)
    {
        var b = Buffer(0.06);
        Tone(b, 0, 0.035, 1100, 0.6, 80, Soft, attack: 0.0005, release: 0.01, glideTo: 780);
        Noise(b, rnd, 0, 0.012, 2400, 1200, 0.9, 0.5, u => 1 - u);
        LowPass(b, 6000, false);
        Normalize(b, 0.45);
        Fade(b, 0.0005, 0.01);
        return b;
    }
}

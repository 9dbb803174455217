using static BladeToss.Tools.SoundGen.Synth;

namespace BladeToss.Tools.SoundGen;

/// The game's sound effects.
public static class Sounds
{
    private static readonly (double, double)[] Bell = { (1, 1), (2, 0.35), (3, 0.12), (4.2, 0.05) };
    private static readonly (double, double)[] Soft = { (1, 1), (2, 0.25), (3, 0.08) };
    private static readonly (double, double)[] Brass = { (1, 1), (2, 0.5), (3, 0.3), (4, 0.15), (5, 0.08) };

    /// A short airy whoosh: a band of noise sweeping up and back down.
    public static float[] Swing(Random rnd)
    {
        var b = Buffer(0.32);
        Noise(b, rnd, 0, 0.32, 500, 2600, 1.6, 1.0, u => Math.Pow(Math.Sin(Math.PI * Math.Pow(u, 0.7)), 2));
        Noise(b, rnd, 0.03, 0.26, 1400, 4200, 3.0, 0.35, u => Math.Pow(Math.Sin(Math.PI * u), 3));
        Normalize(b, 0.7);
        Fade(b);
        return b;
    }

    /// A solid wooden thunk: a falling low knock, a hollow body tone and a short bright click.
    public static float[] Hit(Random rnd)
    {
        var b = Buffer(0.3);
        Tone(b, 0, 0.25, 190, 1.0, 22, Soft, attack: 0.001, glideTo: 95);
        Tone(b, 0, 0.12, 430, 0.45, 38, new[] { (1.0, 1.0), (2.7, 0.3) }, attack: 0.001);
        Tone(b, 0, 0.08, 870, 0.2, 55, attack: 0.0005);
        Noise(b, rnd, 0, 0.03, 2500, 1200, 1.2, 0.9, u => Math.Exp(-6 * u));
        Normalize(b, 0.9);
        Fade(b, 0.0005, 0.03);
        return b;
    }

    /// A bright two-tone ding.
    public static float[] Coin(Random rnd)
    {
        var b = Buffer(0.5);
        Tone(b, 0, 0.07, NoteHz("B5"), 0.6, 10, Bell, attack: 0.001, release: 0.01);
        Tone(b, 0.07, 0.4, NoteHz("E6"), 0.8, 7, Bell, attack: 0.001);
        Normalize(b, 0.75);
        Fade(b);
        return b;
    }

    /// A crisp short tick.
    public static float[] Tick(Random rnd)
    {
        var b = Buffer(0.05);
        Tone(b, 0, 0.04, 2100, 0.7, 90, new[] { (1.0, 1.0), (1.5, 0.3) }, attack: 0.0005, release: 0.005);
        Noise(b, rnd, 0, 0.012, 5000, 3000, 1.0, 0.5, u => 1 - u);
        Normalize(b, 0.6);
        Fade(b, 0.0005, 0.008);
        return b;
    }

    /// A rising arpeggio.
    public static float[] Reward(Random rnd)
    {
        var b = Buffer(0.85);
        string[] notes = { "C5", "E5", "G5", "C6", "E6" };
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.085, i == notes.Length - 1 ? 0.45 : 0.2, NoteHz(notes[i]), 0.6, i == notes.Length - 1 ? 5 : 9, Bell, attack: 0.002);
        Tone(b, 0.34, 0.45, NoteHz("G5"), 0.25, 5, Bell);
        Normalize(b, 0.75);
        Fade(b);
        return b;
    }

    /// A short fanfare ending on a major chord.
    public static float[] Unlock(Random rnd)
    {
        var b = Buffer(1.05);
        Tone(b, 0.00, 0.1, NoteHz("G4"), 0.5, 6, Brass, attack: 0.01);
        Tone(b, 0.11, 0.1, NoteHz("C5"), 0.5, 6, Brass, attack: 0.01);
        Tone(b, 0.22, 0.1, NoteHz("E5"), 0.5, 6, Brass, attack: 0.01);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
            Tone(b, 0.34, 0.55, NoteHz(n), 0.35, 2.5, Brass, attack: 0.015, release: 0.15, vibrato: 0.004);
        LowPass(b, 4500, false);
        Normalize(b, 0.75);
        Fade(b);
        return b;
    }

    /// Descending tones.
    public static float[] GameOver(Random rnd)
    {
        var b = Buffer(1.3);
        string[] notes = { "G4", "E4", "C4" };
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.2, 0.18, NoteHz(notes[i]), 0.6, 4, Soft, attack: 0.008, release: 0.05);
        Tone(b, 0.6, 0.55, NoteHz("G3"), 0.7, 2.5, Soft, attack: 0.01, release: 0.15, vibrato: 0.006, glideTo: NoteHz("G3") * 0.94);
        LowPass(b, 3000, false);
        Normalize(b, 0.75);
        Fade(b);
        return b;
    }

    /// A soft click.
    public static float[] Button(Random rnd)
    {
        var b = Buffer(0.06);
        Tone(b, 0, 0.04, 950, 0.6, 70, Soft, attack: 0.0005, release: 0.01, glideTo: 700);
        Noise(b, rnd, 0, 0.015, 1800, 900, 0.9, 0.6, u => 1 - u);
        LowPass(b, 5000, false);
        Normalize(b, 0.5);
        Fade(b, 0.0005, 0.01);
        return b;
    }
}

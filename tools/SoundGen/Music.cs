/*
 * Composes two looping tunes, one for play and one for the start screen, as arrays of samples.
 * Each reads note names bar by bar from tables and writes timed notes into a separate buffer per
 * part, all of one length so that they can be summed index by index. Echo and low-pass filtering
 * come after a part's notes are complete and before the mix, because they are meant for single
 * parts; Normalize comes last. Every note is placed with wrap: true, which the loop point relies
 * on.
 */
using static BladeToss.Tools.SoundGen.Synth;

namespace BladeToss.Tools.SoundGen;

/// Looping tunes; note tails, echoes and filters wrap round the loop point so a loop has no seam.
public static class Music
{
    public const double Bpm = 100;
    /// <summary>
    /// Indexes Chords, Roots, Fifths and Melody alike, so a higher value needs a new row in each of
    /// them.
    /// </summary>
    public const int Bars = 8;

    private static readonly string[][] Chords =
    {
        new[] { "C4", "E4", "G4" }, new[] { "B3", "D4", "G4" }, new[] { "A3", "C4", "E4" }, new[] { "A3", "C4", "F4" },
        new[] { "C4", "E4", "G4" }, new[] { "B3", "D4", "G4" }, new[] { "A3", "C4", "F4" }, new[] { "B3", "D4", "G4" },
    };
    private static readonly string[] Roots = { "C3", "G2", "A2", "F2", "C3", "G2", "F2", "G2" };
    /// <summary>
    /// Each is the fifth above the root in the same place of Roots, such as G3 over C3; the two
    /// tables must change together.
    /// </summary>
    private static readonly string[] Fifths = { "G3", "D3", "E3", "C3", "G3", "D3", "C3", "D3" };

    // Eight eighths a bar: a note, "-" holds the previous one, "." rests.
    private static readonly string[] Melody =
    {
        "E5 - G5 - A5 G5 E5 -",
        "D5 - G5 - B5 - A5 G5",
        "C6 - B5 A5 E5 - - .",
        "F5 - A5 - C6 - A5 -",
        "G5 - E5 G5 C6 - B5 C6",
        "D6 - B5 - G5 - A5 B5",
        "C6 - A5 F5 A5 - G5 F5",
        "E5 - D5 - B4 - D5 -",
    };

    /// In play: a light tune with melody, bass, a soft pad and drums over eight bars.
    public static float[] Loop(Random rnd)
    {
        // At 100 beats a minute a beat is 0.6 s, an eighth 0.3 s and a bar 2.4 s, so eight bars
        // last 19.2 s.
        double beat = 60 / Bpm, eighth = beat / 2, bar = beat * 4;
        var mel = Buffer(bar * Bars);
        var bass = new float[mel.Length];
        var pad = new float[mel.Length];
        var drums = new float[mel.Length];
        var pluck = new[] { (1.0, 1.0), (2.0, 0.3), (3.0, 0.12), (4.0, 0.05) };
        var round = new[] { (1.0, 1.0), (2.0, 0.35), (3.0, 0.1) };
        var warm = new[] { (1.0, 1.0), (2.0, 0.12), (3.0, 0.11), (5.0, 0.04) };

        for (int b = 0; b < Bars; b++)
        {
            double t0 = b * bar;
            var steps = Melody[b].Split(' ');
            for (int i = 0; i < steps.Length; i++)
            {
                if (steps[i] is "-" or ".") continue;
                // Counts the holds after the note. In "C6 - B5 A5 E5 - - ." the E5 at step 4 gets
                // length 3 and sounds for 0.855 s, starting 1.2 s into the bar. A hold cannot
                // cross into the next bar, because the count stops at the row's end.
                int len = 1;
                while (i + len < steps.Length && steps[i + len] == "-") len++;
                Tone(mel, t0 + i * eighth, len * eighth * 0.95, NoteHz(steps[i]), 0.32, 2.2, pluck, attack: 0.006, release: 0.08, wrap: true, vibrato: 0.002);
            }

            string[] bassLine = { Roots[b], ".", Roots[b], Fifths[b], Roots[b], ".", Fifths[b], Roots[b] };
            for (int i = 0; i < 8; i++)
                if (bassLine[i] != ".")
                    Tone(bass, t0 + i * eighth, eighth * 0.8, NoteHz(bassLine[i]), 0.5, 3, round, attack: 0.005, release: 0.04, wrap: true);

            foreach (var n in Chords[b])
                Tone(pad, t0, bar * 0.98, NoteHz(n), 0.12, 0.25, warm, attack: 0.25, release: 0.3, wrap: true, vibrato: 0.0015);

            for (int q = 0; q < 4; q++)
            {
                double tq = t0 + q * beat;
                // Beats 1 and 3 of the bar get a low tone falling from 110 to 42 Hz; beats 2 and 4
                // get a burst of noise over a short 190 Hz tone.
                if (q % 2 == 0) Tone(drums, tq, 0.22, 110, 0.9, 14, attack: 0.001, release: 0.02, wrap: true, glideTo: 42);
                else
                {
                    Noise(drums, rnd, tq, 0.16, 2200, 1500, 0.8, 0.35, u => Math.Exp(-9 * u), wrap: true);
                    Tone(drums, tq, 0.08, 190, 0.18, 30, attack: 0.001, wrap: true);
                }
                for (int h = 0; h < 2; h++)
                    Noise(drums, rnd, tq + h * eighth, 0.035, 7000, 6000, 2.0, h == 0 ? 0.12 : 0.07, u => Math.Exp(-7 * u), wrap: true);
            }
            // In every second bar an extra, softer low hit half a beat before the bar ends leads
            // into the next one, or from the last bar back to the start.
            if (b % 2 == 1) Tone(drums, t0 + 3.5 * beat, 0.15, 110, 0.5, 16, attack: 0.001, wrap: true, glideTo: 45);
        }

        // Applied to the melody alone, so that the bass and drums stay dry.
        Echo(mel, eighth * 1.5, 0.28, 3);
        LowPass(pad, 1800, true);
        var mix = new float[mel.Length];
        // The weights set the balance of the parts; Normalize then sets the level of the whole.
        for (int i = 0; i < mix.Length; i++) mix[i] = mel[i] * 1.0f + bass[i] * 0.85f + pad[i] * 0.9f + drums[i] * 0.6f;
        Normalize(mix, 0.5);
        return mix;
    }

    /// <summary>
    /// Each row needs four notes, since the arpeggio's pattern uses indexes 0 to 3, and the first
    /// must be the one for the bass, which plays chord[0]. The number of rows sets the tune's
    /// length.
    /// </summary>
    private static readonly string[][] MenuChords =
    {
        new[] { "F3", "A3", "C4", "E4" }, new[] { "D3", "F3", "A3", "C4" }, new[] { "Bb2", "D3", "F3", "A3" }, new[] { "C3", "E3", "G3", "Bb3" },
        new[] { "F3", "A3", "C4", "E4" }, new[] { "A2", "C3", "E3", "G3" }, new[] { "Bb2", "D3", "F3", "A3" }, new[] { "C3", "E3", "G3", "C4" },
    };

    /// On the start screen: slower and calmer, a held pad under a plucked arpeggio and a soft shaker.
    public static float[] Menu(Random rnd)
    {
        // Menu has its own tempo and does not use Bpm: a bar lasts about 2.86 s and the eight bars
        // about 22.9 s.
        const double bpm = 84;
        double beat = 60 / bpm, eighth = beat / 2, bar = beat * 4;
        var pad = Buffer(bar * MenuChords.Length);
        var arp = new float[pad.Length];
        var low = new float[pad.Length];
        var shaker = new float[pad.Length];
        var warm = new[] { (1.0, 1.0), (2.0, 0.15), (3.0, 0.08) };
        var pluck = new[] { (1.0, 1.0), (2.0, 0.4), (3.0, 0.15), (5.0, 0.05) };
        int[] pattern = { 0, 1, 2, 3, 2, 1, 2, 3 };
        for (int b = 0; b < MenuChords.Length; b++)
        {
            double t0 = b * bar;
            var chord = MenuChords[b];
            foreach (var n in chord)
                Tone(pad, t0, bar * 0.98, NoteHz(n), 0.12, 0.2, warm, attack: 0.4, release: 0.5, wrap: true, vibrato: 0.0015);
            for (int i = 0; i < 8; i++)
            {
                // the arpeggio an octave up, each note ringing over the next
                var note = chord[pattern[i]];
                // Doubling the frequency raises the note an octave; the low part below halves it
                // for the opposite effect.
                double hz = NoteHz(note) * 2;
                Tone(arp, t0 + i * eighth, eighth * 1.6, hz, i == 0 ? 0.32 : 0.24, 4.5, pluck, attack: 0.004, release: 0.12, wrap: true);
            }
            Tone(low, t0, beat * 1.8, NoteHz(chord[0]) / 2, 0.45, 1.6, warm, attack: 0.02, release: 0.2, wrap: true);
            Tone(low, t0 + beat * 2, beat * 1.8, NoteHz(chord[0]) / 2, 0.35, 1.6, warm, attack: 0.02, release: 0.2, wrap: true);
            // The off-beats are the louder ones here. The sine factor is zero at u = 0 and u = 1,
            // so a hit swells in and fades out instead of starting at full strength.
            for (int i = 0; i < 8; i++)
                Noise(shaker, rnd, t0 + i * eighth, 0.06, 6500, 5500, 1.6, i % 2 == 0 ? 0.05 : 0.08, u => Math.Sin(Math.PI * u) * Math.Exp(-3 * u), wrap: true);
        }
        Echo(arp, eighth * 3, 0.3, 3);
        LowPass(pad, 1500, true);
        // Filtering after the echo softens the repeats together with the notes.
        LowPass(arp, 4200, true);
        var mix = new float[pad.Length];
        for (int i = 0; i < mix.Length; i++) mix[i] = pad[i] * 1.0f + arp[i] * 0.9f + low[i] * 0.8f + shaker[i];
        Normalize(mix, 0.5);
        return mix;
    }
}

using System.Numerics;

namespace BladeToss.Tools.FirstMinute;

/// A drag as the player means it: its length on the screen and its slant from straight up, positive when
/// the stroke leans right (which throws the knife to the left).
public readonly record struct Drag(float Length, float Slant)
{
    public Drag Mirrored => this with { Slant = -Slant };
    public override string ToString() => $"{Length:0} px at {Slant:+0;-0;0}°";
}

/// How fast a person sees, decides and points, from the usual figures of human-computer interaction:
/// a reaction to something appearing of a quarter to four tenths of a second, a choice between two buttons a
/// little longer, pointing by Fitts' law (0.1 s + 0.2 s per bit, a mouse), a click of a tenth of a second, a
/// stroke of a few pointer moves over 0.12–0.33 s, and a moment to make up one's mind before a throw that
/// follows a stick. Waits the game imposes overlap with moving the pointer back to where the next drag starts.
public sealed class Human
{
    private readonly Random _rng, _keys;

    public Human(int seed)
    {
        _rng = new Random(seed);
        // Key presses from a stream of their own: a player who presses Enter draws the same drags as one who clicks.
        _keys = new Random(unchecked(seed * -1640531535) ^ 0x5bd1e995);
    }

    public float Uniform(float low, float high) => low + (float)_rng.NextDouble() * (high - low);
    public float Spread(float width) => Uniform(-width, width);
    public int Between(int low, int high) => _rng.Next(low, high + 1);
    public bool Chance(float p) => _rng.NextDouble() < p;

    /// Seeing that something happened (the knife is back, the card is up).
    public float Reaction() => Uniform(0.25f, 0.40f);

    /// Seeing the card and picking one of its buttons.
    public float ChoiceReaction() => Uniform(0.30f, 0.45f);

    /// Making up one's mind about the next throw once the last one has stuck.
    public float Decision() => Uniform(0.30f, 0.80f);

    public const float ClickSeconds = 0.1f;

    /// A key pressed with a hand on the keyboard: from the choice made to the key going down, a keystroke of
    /// 0.1–0.2 s; it is then held about as long as a click.
    public float Keystroke() => 0.10f + (float)_keys.NextDouble() * 0.10f;

    /// Takes what a click on a button draws (where on it, how long the pointing), for a player who presses a key
    /// instead.
    public void SkipClick()
    {
        Spread(1);
        Spread(1);
        Uniform(0, 1);
    }

    /// Time to move the pointer a distance onto a target of a width (its smaller side), with a little spread.
    public float Pointing(float distance, float width)
    {
        float bits = MathF.Log2(distance / MathF.Max(width, 1) + 1);
        return (0.1f + 0.2f * bits) * Uniform(0.85f, 1.15f);
    }

    /// Where a drag starts and ends on the screen: a press in the lower middle, a stroke that stays on it.
    public (Vector2 from, Vector2 to) Place(Drag drag)
    {
        float rad = drag.Slant * MathF.PI / 180;
        var along = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * drag.Length;
        var from = new Vector2(360 + Spread(70) - along.X / 2, Uniform(170, 380));
        if (from.Y + along.Y > 1250) from.Y = MathF.Max(20, 1250 - along.Y);
        return (from, from + along);
    }

    /// The pointer positions of a stroke, one a frame, ending on its end point: a few moves that speed up and
    /// slow down and wander a few pixels either side of the straight line.
    public List<Vector2> Stroke(Vector2 from, Vector2 to, float frameSeconds)
    {
        int frames = Math.Max(3, (int)MathF.Round(Uniform(0.12f, 0.33f) / frameSeconds));
        var side = to - from;
        side = side.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-side.Y, side.X)) : Vector2.Zero;
        float bow = Spread(6);
        var points = new List<Vector2>(frames);
        for (int i = 1; i <= frames; i++)
        {
            float u = i / (float)frames;
            float eased = u * u * (3 - 2 * u);
            float wander = i == frames ? 0 : bow * MathF.Sin(MathF.PI * u) + Spread(1.5f);
            points.Add(Vector2.Lerp(from, to, eased) + side * wander);
        }
        return points;
    }
}

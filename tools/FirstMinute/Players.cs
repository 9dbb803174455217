using System.Numerics;
using BladeToss.Game;

namespace BladeToss.Tools.FirstMinute;

public enum Population { Naive, Learning, Practised }

/// One simulated person playing one mode: how they choose each drag, and the pace at which they play.
public sealed class Player
{
    public Population Kind { get; }
    public int Mode { get; }
    public int Seed { get; }
    private readonly Human _human;
    private Drag _habit;

    /// Naive players play the first minute of a mode; the others a number of throws.
    public const float NaiveSeconds = 60;
    public const int LearningThrows = 30, PractisedThrows = 40;
    /// How much a practised player leans a drag for each unit the board stands to the side.
    public const float AimDegreesPerUnit = 6;

    public Player(Population kind, int mode, int seed, Drag? habit = null)
    {
        Kind = kind;
        Mode = mode;
        Seed = seed;
        _human = new Human(seed * 7919 + mode * 104729 + (int)kind * 15485863);
        _habit = habit ?? new Drag(_human.Uniform(100, 900), _human.Uniform(-30, 30));
    }

    /// The drag the game's own guide shows for a mode: what a practised player has copied.
    public static Drag GuideDrag(int mode)
    {
        var guide = TutorialOverlay.Guides.Last(g => g.Mode == mode);
        var d = guide.To - guide.From;
        return new Drag(d.Length(), MathF.Atan2(d.X, d.Y) * 180 / MathF.PI);
    }

    public PlaySession Play(int seed)
    {
        var s = new PlaySession(seed, Mode, _human);
        float notBefore = s.Now + _human.Reaction();
        ThrowRecord last = null;
        while (true)
        {
            if (Kind == Population.Naive ? s.Now - s.StartedAt >= NaiveSeconds : s.Throws.Count >= (Kind == Population.Learning ? LearningThrows : PractisedThrows)) break;
            if (!s.WaitUntil(PlaySession.KnifeReady, 12)) break;
            var drag = NextDrag(s, last);
            var (from, to) = _human.Place(drag);
            // Moving to where the stroke starts overlaps any wait for the knife.
            notBefore += _human.Pointing(Vector2.Distance(s.Pointer, from), 150);
            float pressAt = MathF.Max(notBefore, s.Now + _human.Reaction());
            s.WaitUntilTime(pressAt);
            if (!PlaySession.KnifeReady()) { notBefore = s.Now; continue; }
            last = s.Throw(drag, from, to);
            notBefore = AfterThrow(s, last);
        }
        return s;
    }

    /// Plays out what follows a throw and returns the earliest moment the player's own pace allows the next
    /// press (the knife may come later).
    private float AfterThrow(PlaySession s, ThrowRecord r)
    {
        if (!r.Thrown) return s.Now + _human.Reaction() + _human.Decision();
        if (r.Stuck) return r.ResolvedAt + _human.Reaction() + _human.Decision();
        if (Mode == 2) return r.ResolvedAt + _human.Reaction() + _human.Decision();
        // Modes with the missed card: the next drag is decided while it comes in; then CONTINUE.
        if (!s.WaitUntil(() => s.ButtonSettled(UiNames.BtnContinue, out _), 8)) return s.Now;
        s.Wait(_human.ChoiceReaction());
        s.ButtonSettled(UiNames.BtnContinue, out var rect);
        s.PointAndClick(rect);
        return s.Now;
    }

    private Drag NextDrag(PlaySession s, ThrowRecord last)
    {
        Drag d;
        switch (Kind)
        {
            case Population.Naive:
                d = new Drag(_human.Uniform(100, 900), _human.Uniform(-30, 30));
                break;
            default:
                if (last != null) _habit = Learn(_habit, last, Mode);
                float lengthNoise = Kind == Population.Practised ? 0.04f : 0.03f;
                d = new Drag(_habit.Length * (1 + _human.Spread(lengthNoise)), _habit.Slant + _human.Spread(3));
                break;
        }
        // A practised player leans the drag towards the board: to the left to throw right.
        if (Mode == 1 && Kind == Population.Practised) d = d with { Slant = -AimDegreesPerUnit * s.BoardOffset + _human.Spread(3) };
        // In the shaft a player throws across: from a wall towards the other one.
        if (Mode == 2 && Kind != Population.Naive && s.LastStuckIn == Surface.Wall)
            d = d with { Slant = s.LastStuckLeftWall ? -MathF.Abs(d.Slant) : MathF.Abs(d.Slant) };
        return d;
    }

    /// Longer after too little turn (or no throw at all, or falling short of the board or the walls),
    /// shorter after too much; a stick that did what was wanted is kept.
    public static Drag Learn(Drag habit, ThrowRecord r, int mode)
    {
        float k;
        if (!r.Thrown) k = 1.3f;
        else if (r.Missed) k = 1 + (r.Under ? 1 : -1) * (0.05f + 0.10f * MathF.Abs(r.TurnShort) / 180);
        else if (r.StuckIn == Surface.Log && mode != 0) k = 1.1f;
        else k = 1;
        return habit with { Length = Math.Clamp(habit.Length * k, 100, 1000) };
    }
}

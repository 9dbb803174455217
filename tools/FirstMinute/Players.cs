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
    /// Leaves the missed card by Enter (its main button, CONTINUE) instead of pointing at CONTINUE and clicking.
    public bool PressesEnter { get; }
    private readonly Human _human;
    private Drag _habit;

    /// Naive players play the first minute of a mode; the others a number of throws.
    public const float NaiveSeconds = 60;
    public const int LearningThrows = 30, PractisedThrows = 40;
    /// How much a practised player leans a drag for each unit the board stands to the side.
    public const float AimDegreesPerUnit = 6;
    /// A lean the game has shown (the knife rocked as it settled) counts from here.
    public const float LeanSeen = 25;
    /// About the longest drag the screen leaves room for.
    public const float MaxDrag = 1000;

    public Player(Population kind, int mode, int seed, Drag? habit = null, bool pressesEnter = false)
    {
        Kind = kind;
        PressesEnter = pressesEnter;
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
        ThrowRecord? last = null;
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
            if (last.Missed) Heed(s.HintShown(), last);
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
        if (PressesEnter)
        {
            // The pointer stays where the stroke ended. The draws the click would have taken are taken all the same, so
            // the drags that follow are those of the player who clicks.
            _human.SkipClick();
            s.PressKey(KeyNames.Enter, _human.Keystroke());
            return s.Now;
        }
        s.ButtonSettled(UiNames.BtnContinue, out var rect);
        s.PointAndClick(rect);
        return s.Now;
    }

    private Drag NextDrag(PlaySession s, ThrowRecord? last)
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
        // A learning player who saw the knife go past the board leans the next drag back towards it.
        if (Mode == 1 && Kind == Population.Learning && last is { Missed: true } or { Stuck: true, StuckIn: not Surface.Board } && MathF.Abs(last.PassedBoardBy) > 1)
        {
            _habit = _habit with { Slant = Math.Clamp(_habit.Slant + 5 * MathF.Sign(last.PassedBoardBy), -35, 35) };
            d = d with { Slant = _habit.Slant + _human.Spread(3) };
        }
        // A learning player whose knife came back to the floor of the shaft, or who is dragging as far as they
        // can, leans the drag further towards the walls.
        if (Mode == 2 && Kind == Population.Learning && last is { Thrown: true } && (last.FirstTouched == Surface.Log || _habit.Length >= MaxDrag))
        {
            float more = Math.Min(MathF.Abs(_habit.Slant) + 5, 35);
            _habit = _habit with { Slant = _habit.Slant < 0 ? -more : more };
            d = d with { Slant = _habit.Slant + _human.Spread(3) };
        }
        // A practised player leans the drag towards the board: to the left to throw right.
        if (Mode == 1 && Kind == Population.Practised) d = d with { Slant = -AimDegreesPerUnit * s.BoardOffset + _human.Spread(3) };
        // In the shaft a player throws across: from a wall towards the other one.
        if (Mode == 2 && Kind != Population.Naive && s.LastStuckIn == Surface.Wall)
            d = d with { Slant = s.LastStuckLeftWall ? -MathF.Abs(d.Slant) : MathF.Abs(d.Slant) };
        return d;
    }

    /// Which way a longer drag changes the turn, by the kind of surface the knife came to: +1 more turn (what
    /// everyone first assumes), -1 less. A hint the game shows after a miss settles it for that surface.
    private readonly Dictionary<bool, int> _longerTurnsMore = new() { [true] = 1, [false] = 1 };

    private static bool FacesUp(ThrowRecord r) => r.FirstTouched is Surface.Log or Surface.Earth;

    private void Heed(string? hint, ThrowRecord r)
    {
        if (hint == null || Kind == Population.Naive) return;
        _longerTurnsMore[FacesUp(r)] = hint is Seen.LittleFurther or Seen.MuchShorter ? 1 : -1;
    }

    /// Longer after too little turn (or no throw at all, or falling short of the board or the walls),
    /// shorter after too much, unless the game has said it goes the other way on that surface; a stick that
    /// did what was wanted is kept.
    public Drag Learn(Drag habit, ThrowRecord r, int mode)
    {
        float k;
        if (!r.Thrown) k = 1.3f;
        else if (r.Missed) k = 1 + _longerTurnsMore[FacesUp(r)] * (r.Under ? 1 : -1) * (0.05f + 0.10f * MathF.Abs(r.TurnShort) / 180);
        else if (r.StuckIn == Surface.Log && mode != GameModes.Log) k = 1.2f;
        // A knife that rocked as it settled leans far: the next throw starts from there, so a little less
        // turn after one that went past square, a little more after one that stopped short; the harder it
        // rocked, the more.
        else if (r.Rocked) k = 1 + _longerTurnsMore[FacesUp(r)] * (r.LeanShort > 0 ? 1 : -1) * (0.04f + 0.04f * (MathF.Abs(r.Lean) - LeanSeen) / 30);
        else k = 1;
        return habit with { Length = Math.Clamp(habit.Length * k, 100, MaxDrag) };
    }
}

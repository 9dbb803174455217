/*
 * Plays sessions and returns them as text, one line a throw. Repeat drives a PlaySession itself
 * with one fixed drag, while One goes through Runs.Run for a population player; both format their
 * rows with Line.
 */
using System.Text;
using BladeToss.Game;

namespace BladeToss.Tools.FirstMinute;

/// One person's session, throw by throw.
public static class SessionTrace
{
    /// One drag thrown again and again (mirrored across the shaft), each result on its line.
    public static string Repeat(int mode, float length, float slant, int throws)
    {
        // The seed is fixed at 1 for person and session alike.
        var human = new Human(1);
        using var s = new PlaySession(1, mode, human);
        var o = new StringBuilder();
        for (int i = 0; i < throws; i++)
        {
            if (!s.WaitUntil(PlaySession.KnifeReady, 10)) break;
            // A miss in the shaft is not continued below, so a pending one ends the trace here.
            if (s.MissPending) break;
            s.Wait(0.3f);
            var d = new Drag(length, slant);
            // Only the size of slant counts after a wall: -20 becomes +20 once the knife sticks on
            // the right.
            if (mode == GameModes.WallShaft && s.LastStuckIn == Surface.Wall) d = d with { Slant = s.LastStuckLeftWall ? -Math.Abs(slant) : Math.Abs(slant) };
            var (from, to) = human.Place(d);
            var t = s.Throw(d, from, to);
            o.AppendLine(Line(Runs.Row(t)));
            if (t.Missed && mode != GameModes.WallShaft)
            {
                s.WaitUntil(() => s.ButtonSettled(BladeToss.Game.UiNames.BtnContinue, out _), 8);
                // The wait discards the rectangle, so it is asked for again to click on.
                s.ButtonSettled(BladeToss.Game.UiNames.BtnContinue, out var rect);
                s.PointAndClick(rect);
            }
        }
        return o.ToString();
    }

    private static string Line(ThrowRow t)
    {
        // Thrown is tested first, or a row without a throw would read as a miss.
        string what = !t.Thrown ? "no throw" : t.Stuck ? $"stuck in {t.StuckIn}, {t.Points} pts, lean {t.Lean:0}°" : $"miss on {t.FirstTouched}, turn short {t.TurnShort:0}°";
        return $"{t.Index,3} {t.ReleasedAt,6:0.0} s  {t.Length,4:0} px {t.Slant,4:+0;-0;0}°  {what}  (at {t.Height:0.0}){(t.ComboPaid ? " combo" : "")}";
    }

    public static string One(Population kind, int mode, int seed)
    {
        // Run parses the kind ignoring case, so the lower-case name finds its Population again.
        var r = Runs.Run(new SessionTask(kind.ToString().ToLowerInvariant(), mode, seed));
        var o = new StringBuilder();
        o.AppendLine($"{kind} player {seed} in mode {mode}, first throw possible at {r.StartedAt:0.0} s");
        foreach (var t in r.Throws) o.AppendLine(Line(t));
        return o.ToString();
    }
}

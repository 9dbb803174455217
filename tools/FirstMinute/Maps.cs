/*
 * Plays one drag per grid cell and prints the outcomes as a text map. Tasks lists the cells, Run
 * plays one in a fresh session, and Write looks every cell up again by slant and length, so it
 * needs the results of the whole grid.
 */
using System.Text;

namespace BladeToss.Tools.FirstMinute;

/// What every drag of a grid does from a standing knife (or, in the shaft, from a knife in the left wall):
/// one character a cell, for looking at the bands a level makes.
public static class Maps
{
    /// <summary>
    /// 37 lengths from 100 to 1000 px; the 13 slants below run from -30° to 30°, which makes 481
    /// cells.
    /// </summary>
    public static readonly float[] Lengths = Enumerable.Range(0, 37).Select(i => 100f + i * 25).ToArray();
    public static readonly float[] Slants = Enumerable.Range(-6, 13).Select(i => i * 5f).ToArray();

    public static IEnumerable<SessionTask> Tasks(string what) =>
        from slant in Slants from length in Lengths select new SessionTask("map-" + what, what == "log" ? 0 : what == "target" ? 1 : 2, 1, length, slant);

    public static SessionResult Run(SessionTask t)
    {
        // The same seed for each cell, so differences between cells come from the drag and not
        // from the player's scatter.
        var human = new Human(1);
        using var s = new PlaySession(1, t.Mode, human);
        if (t.Kind == "map-wall")
        {
            // Into the left wall first, with the drag the game's guide shows.
            var first = Player.GuideDrag(2);
            // Up to six tries, each with a positive slant, which throws left. The loop ends at
            // either wall, so the side is checked afterwards; a failed set-up returns -1, which
            // Write prints as "!".
            for (int i = 0; i < 6 && s.LastStuckIn != Surface.Wall; i++)
            {
                s.WaitUntil(PlaySession.KnifeReady, 8);
                var (a, b) = human.Place(first with { Slant = Math.Abs(first.Slant) });
                s.Throw(first with { Slant = Math.Abs(first.Slant) }, a, b);
            }
            if (s.LastStuckIn != Surface.Wall || !s.LastStuckLeftWall) return new SessionResult(t, s.StartedAt, new List<ThrowRow>(), -1);
            // Drops the set-up throws, leaving only the measured drag in the result.
            s.Throws.Clear();
        }
        s.WaitUntil(PlaySession.KnifeReady, 8);
        var d = new Drag(t.Length, t.Slant);
        var (from, to) = human.Place(d);
        s.Throw(d, from, to);
        return new SessionResult(t, s.StartedAt, s.Throws.Select(Runs.Row).ToList(), 0);
    }

    public static string Write(List<SessionResult> results, string what)
    {
        var o = new StringBuilder();
        o.AppendLine($"{what}: rows slant (+ leans right, throws left), columns {Lengths[0]:0}–{Lengths[^1]:0} px by 25; "
            + "digit = stuck scoring that many, S stuck in the surface started from, W wall, B board, u/o missed short/past in turn, _ no throw, ! no setup");
        foreach (float slant in Slants)
        {
            o.Append($"{slant,4:+0;-0;0}° ");
            foreach (float length in Lengths)
            {
                // Exact float comparison holds because tasks take their values from these same
                // arrays; a missing cell makes First throw.
                var r = results.First(x => x.Task.Slant == slant && x.Task.Length == length);
                var t = r.Throws.LastOrDefault();
                o.Append(r.BestClimb < 0 || t == null ? '!' : !t.Thrown ? '_' : t.Stuck ? Cell(t) : t.TurnShort > 0 ? 'u' : 'o');
            }
            o.AppendLine();
        }
        return o.ToString();
    }

    /// <summary>
    /// Twelve points print as "B" on the board but as "9" elsewhere, where the digit is capped; no
    /// points gives the surface's letter.
    /// </summary>
    private static char Cell(ThrowRow t) => t.StuckIn switch
    {
        "Board" => t.Points is > 0 and < 10 ? (char)('0' + t.Points) : 'B',
        "Wall" => t.Points > 0 ? (char)('0' + Math.Min(9, t.Points)) : 'W',
        _ => t.Points > 0 ? (char)('0' + Math.Min(9, t.Points)) : 'S',
    };
}

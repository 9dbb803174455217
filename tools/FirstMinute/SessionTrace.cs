using System.Text;

namespace BladeToss.Tools.FirstMinute;

/// One person's session, throw by throw.
public static class SessionTrace
{
    public static string One(Population kind, int mode, int seed)
    {
        var r = Runs.Run(new SessionTask(kind.ToString().ToLowerInvariant(), mode, seed));
        var o = new StringBuilder();
        o.AppendLine($"{kind} player {seed} in mode {mode}, first throw possible at {r.StartedAt:0.0} s");
        foreach (var t in r.Throws)
        {
            string what = !t.Thrown ? "no throw" : t.Stuck ? $"stuck in {t.StuckIn}, {t.Points} pts, lean {t.Lean:0}°" : $"miss on {t.FirstTouched}, turn short {t.TurnShort:0}°";
            o.AppendLine($"{t.Index,3} {t.ReleasedAt,6:0.0} s  {t.Length,4:0} px {t.Slant,4:+0;-0;0}°  {what}  (at {t.Height:0.0}){(t.ComboPaid ? " combo" : "")}");
        }
        return o.ToString();
    }
}

using BladeToss.Engine;

namespace BladeToss.Game;

/// What the knife keeps for one runtime: the subscribers of PlayerController's static events and the throw counts.
internal sealed class KnifeState
{
    public static KnifeState Current => Runtime.Live.States.Get<KnifeState>();

    public Action? PlayerDied;
    public Action? DragKnife;
    public Action? RespawnKnifeEvent;
    public Action? KnifeFallOutEvent;
    public Action? KnifeHitTheLog;
    public Action<SceneObject?, SceneObject?>? KnifeStuck;
    public int TotalThrows;
    public int TotalSticks;
    public int TotalFallOuts;
}

using BladeToss.Engine;

namespace BladeToss.Game;

/// A wall surface; works on whichever collider the wall carries.
public class Wall : StickSurface
{
    protected override Collider? FindCollider() => GetComponent<Collider>();
}

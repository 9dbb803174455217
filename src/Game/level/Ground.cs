using BladeToss.Engine;

namespace BladeToss.Game;

/// The ground; works on its box collider.
public class Ground : StickSurface
{
    protected override Collider? FindCollider() => GetComponent<BoxCollider>();
}

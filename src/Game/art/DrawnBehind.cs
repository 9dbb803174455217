using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Keeps a look a little further from the camera than the object it belongs to, however that object turns: the
/// camera is orthographic, so it shows in the same place, but a knife passing through it is drawn in front.
public sealed class DrawnBehind : Component
{
    public float depth = 0.5f;

    protected override void OnFrame()
    {
        if (Transform.Parent is { } parent) Transform.Position = parent.Position - new Vector3(0, 0, depth);
    }
}

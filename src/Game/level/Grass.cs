using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// A grass blade: its tip is pushed away from a knife that sticks, harder the farther the tip is. Its patch
/// (GrassManager) passes the stick on, so sixty tufts cost one listener.
public class Grass : Component
{
    public SceneObject? grassTip;
    public float grassSoftness = 6f;

    /// Pushes the tip away from a knife that stuck at knifePosition.
    internal void PushFrom(Vector3 knifePosition)
    {
        if (!EngineObject.Live(grassTip) || GetComponent<GrassSpring>() is not { } spring) return;
        spring.Push((grassTip.Transform.Position - knifePosition) * grassSoftness * 12f);
    }
}

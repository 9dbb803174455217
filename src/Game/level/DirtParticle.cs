using BladeToss.Engine;

namespace BladeToss.Game;

/// A dirt burst that removes itself a second after it appears.
public class DirtParticle : Component
{
    protected override void OnFirstFrame() => SceneObject.Destroy(SceneObject, 1f);
}

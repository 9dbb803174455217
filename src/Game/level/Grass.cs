using BladeToss.Engine;

namespace BladeToss.Game;

/// A grass blade: its tip is pushed away from a knife that sticks, harder the farther the tip is.
public class Grass : Component
{
    public SceneObject grassTip;
    public float grassSoftness = 6f;

    protected override void OnEnable() => PlayerController.KnifeStuck += OnKnifeStuck;

    protected override void OnDisable() => PlayerController.KnifeStuck -= OnKnifeStuck;

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        var pc = knife?.GetComponentInChildren<PlayerController>();
        if (pc == null) return;
        var p = pc.Transform.Position;

        var manager = Transform.Parent?.SceneObject.GetComponent<GrassManager>();
        if (manager != null && !manager.enableGrass) return;

        var spring = EngineObject.Live(grassTip) ? GetComponent<GrassSpring>() : null;
        if (spring == null) return;
        spring.Push((grassTip.Transform.Position - p) * grassSoftness * 12f);
    }
}

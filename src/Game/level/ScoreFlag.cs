using BladeToss.Engine;

namespace BladeToss.Game;

/// A flag on the climbing wall: a stick above it in the wall shaft pays one point and takes the flag.
public class ScoreFlag : Component
{
    protected override void OnEnable() => PlayerController.KnifeStuck += OnKnifeStuck;

    protected override void OnDisable() => PlayerController.KnifeStuck -= OnKnifeStuck;

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        if (GameManager.gameMode != GameModes.WallShaft) return;
        var pc = knife?.GetComponentInChildren<PlayerController>();
        if (pc == null) return;
        if (pc.Transform.Position.Y > Transform.Position.Y)
        {
            ScoreManager.Instance?.AddScore(1);
            SceneObject.Destroy(SceneObject);
        }
    }
}

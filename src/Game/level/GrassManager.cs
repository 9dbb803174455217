using BladeToss.Engine;

namespace BladeToss.Game;

/// Shows its grass patch only in its own game mode; a hidden patch no longer reacts to knives. A knife that
/// sticks pushes the patch's tufts, each in turn.
public class GrassManager : Component
{
    public int gameMode;
    public bool enableGrass = true;

    protected override void OnEnable() => PlayerController.KnifeStuck += OnKnifeStuck;

    protected override void OnDisable() => PlayerController.KnifeStuck -= OnKnifeStuck;

    protected override void OnFirstFrame() => GameManager.GameModeIsGoingToChange += OnGameModeIsGoingToChange;

    protected override void OnDestroyed() => GameManager.GameModeIsGoingToChange -= OnGameModeIsGoingToChange;

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        if (!enableGrass) return;
        var pc = knife?.GetComponentInChildren<PlayerController>();
        if (pc == null) return;
        var p = pc.Transform.Position;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.GetComponent<Grass>() is { IsActiveAndEnabled: true } tuft) tuft.PushFrom(p);
    }

    private void OnGameModeIsGoingToChange(int newMode)
    {
        foreach (var renderer in SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true))
        {
            bool show = newMode == gameMode;
            renderer.SceneObject.SetActive(show);
            enableGrass = show;
        }
    }
}

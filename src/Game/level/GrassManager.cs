using BladeToss.Engine;

namespace BladeToss.Game;

/// Shows its grass patch only in its own game mode; a hidden patch no longer reacts to knives.
public class GrassManager : Component
{
    public int gameMode;
    public bool enableGrass = true;

    protected override void OnFirstFrame() => GameManager.GameModeIsGoingToChange += OnGameModeIsGoingToChange;

    protected override void OnDestroyed() => GameManager.GameModeIsGoingToChange -= OnGameModeIsGoingToChange;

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

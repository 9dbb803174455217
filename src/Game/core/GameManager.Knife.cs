using BladeToss.Engine;

namespace BladeToss.Game;

public partial class GameManager
{
    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
    }

    private void OnRespawnKnife()
    {
    }

    private void ChangeLayer(SceneObject obj)
    {
    }

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
    }

    private void OnKnifeFallOut()
    {
    }
}

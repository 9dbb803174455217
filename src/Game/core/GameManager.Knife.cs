using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

public partial class GameManager
{
    /// The animation state the scenery plays when a knife sticks.
    public const string SceneryShakeState = "Shake";

    /// Entering play takes the selected character as the knife template.
    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.Playing) TakeSelectedKnife();
    }

    /// On the start screen a knife may already stand at the spawn (after a run); a new choice replaces it at once
    /// instead of at the next PLAY.
    public void ShowSelectedKnife()
    {
        if (GameState != GameState.Prepare || !TakeSelectedKnife()) return;
        if (EngineObject.Live(curPlayerController)) OnRespawnKnife();
    }

    /// Makes the selected character the knife template; true when that changed it.
    private bool TakeSelectedKnife()
    {
        var characters = CharacterManager.Instance;
        if (characters == null || characters.characters == null) return false;
        int index = characters.CurrentCharacterIndex;
        if (index < 0 || index >= characters.characters.Length || characters.characters[index] == null)
        {
            Log.Warning($"Character index {index} is outside the character list; keeping the current knife");
            return false;
        }
        bool changed = knife != characters.characters[index];
        knife = characters.characters[index];
        var pc = knife.GetComponentInChildren<PlayerController>(true);
        var head = knife.GetComponentInChildren<KnifeHead>(true);
        if (pc != null) pc.Enabled = true;
        if (head != null) head.Enabled = true;
        return changed;
    }

    /// Replaces every knife with a new one at the default position.
    private void OnRespawnKnife()
    {
        foreach (var old in SceneObject.FindObjectsWithTag(Tags.Player)) SceneObject.Destroy(old);
        if (knife == null || knife.IsDestroyed)
        {
            Log.Error("No knife template to spawn from");
            return;
        }
        var newKnife = SceneObject.Instantiate(knife, knifeDefaultPosition, Quaternion.Identity);
        ChangeLayer(newKnife);
        Shared.NewKnifeHasBeenSpawned?.Invoke(newKnife);
    }

    private void ChangeLayer(SceneObject obj)
    {
        obj.Layer = Layers.Knife;
        if (obj.Transform.ChildCount == 0) return;
        var children = new List<SceneObject>();
        for (int i = 0; i < obj.Transform.ChildCount; i++) children.Add(obj.Transform.GetChild(i).SceneObject);
        foreach (var child in children) ChangeLayer(child);
    }

    /// Impact particles, scenery shake and a vertical camera shake (outside the wall shaft).
    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        if (dirtParticlePrefab != null)
        {
            var pc = knife?.GetComponentInChildren<PlayerController>(true);
            SceneObject? particle;
            SceneObject[] scenery;
            float z;
            switch (gameMode)
            {
                case GameModes.Log:
                    particle = dirtParticlePrefab; scenery = cloudScene1; z = 0;
                    break;
                case GameModes.TargetBoard:
                    particle = dirtParticlePrefab2; scenery = cloudScene2; z = 90;
                    break;
                default:
                    particle = dirtParticlePrefab3; scenery = cloudScene3;
                    var euler = pc != null ? pc.Transform.EulerAngles : Vector3.Zero;
                    Log.Info($"knife euler angles {euler}");
                    z = euler.Z < 180 ? 180 : 0;
                    break;
            }
            if (scenery != null)
                foreach (var item in scenery) item?.GetComponent<AnimationController>()?.Play(SceneryShakeState);
            if (particle != null && pc != null)
            {
                var angles = particle.Transform.EulerAngles;
                var burst = SceneObject.Instantiate(particle, pc.Transform.Position, Quaternion.Identity);
                burst.Transform.EulerAngles = new Vector3(angles.X, angles.Y, z);
            }
        }
        if (gameMode != GameModes.WallShaft) MainCameraController()?.ShakeCameraVertical();
    }

    private void OnKnifeFallOut() => MainCameraController()?.ShakeCameraHorizontal();

    private static CameraController? MainCameraController() => Camera.Main?.GetComponent<CameraController>();
}

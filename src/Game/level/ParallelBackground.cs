using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Background layers that slide down with parallax as the game-mode-2 camera climbs; the last layer stays put.
public class ParallelBackground : Component
{
    public List<SceneObject> backgroundList = new();
    public List<Vector3> backGroundDefaultPos = new();
    public float parallelBackgroundSpeed = 1f;
    public Vector3 defaultCameraPos = Vector3.Zero;

    protected override void OnFirstFrame()
    {
        var cam = Mode3Camera();
        if (cam != null) defaultCameraPos = RestPosition(cam);
        foreach (var layer in backgroundList)
            backGroundDefaultPos.Add(EngineObject.Live(layer) ? layer.Transform.LocalPosition : Vector3.Zero);
    }

    protected override void OnFrame()
    {
        var cam = Mode3Camera();
        if (cam == null) return;
        int count = backgroundList.Count;
        for (int i = 0; i < count && i < backGroundDefaultPos.Count; i++)
        {
            var layer = backgroundList[i];
            if (!EngineObject.Live(layer)) continue;
            float rise = VectorMath.Clamp(cam.Transform.Position.Y - defaultCameraPos.Y, 0, 1000);
            var local = layer.Transform.LocalPosition;
            float y = backGroundDefaultPos[i].Y - (count - 1 - i) * rise * parallelBackgroundSpeed;
            layer.Transform.LocalPosition = new Vector3(local.X, y, local.Z);
        }
    }

    /// The mode-2 camera at rest over a new knife. The main camera doubles as the mode-2 camera, so when this
    /// first runs it may still be wherever the previous mode left it.
    private static Vector3 RestPosition(SceneObject cam)
    {
        var controller = cam.GetComponent<CameraController>();
        var gm = GameManager.Instance;
        if (controller != null && EngineObject.Live(gm) && controller.TryGetRestPositionOnWallShaft(gm.knifeDefaultPosition.Y, out var rest))
            return rest;
        return cam.Transform.Position;
    }

    private static SceneObject? Mode3Camera()
    {
        var manager = GameMode3Manager.Instance;
        return EngineObject.Live(manager) && EngineObject.Live(manager.gameMode3Camera) ? manager.gameMode3Camera : null;
    }
}

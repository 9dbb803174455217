using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Puts a refraction plane where a knife stuck, turned to the surface the camera sees behind it; the plane grows and fades.
public class ShockWaveManager : Component
{
    public int layerMask = 0;
    public SceneObject? shockWavePlane;
    public float shockWaveDuration = 1f;
    public float maxShockWaveRadius = 6f;
    /// Copied into the plane: the scale its ring is born at.
    public float startRadius = 0f;
    public Color32 shockWaveColorTint = new(0, 0, 0, 255);
    public float shockWaveOffsetFromSurfaceAmount = 1f;

    protected override void OnEnable() => PlayerController.KnifeStuck += OnKnifeStuck;
    protected override void OnDisable() => PlayerController.KnifeStuck -= OnKnifeStuck;

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed || !gm.shockWaveEffect) return;
        var pc = knife != null ? knife.GetComponentInChildren<PlayerController>(true) : null;
        if (pc != null) CreateShockWave(pc.Transform.Position);
    }

    /// The new plane, or none when the ray behind the point hits nothing.
    public SceneObject? CreateShockWave(Vector3 position)
    {
        var cam = GetComponent<Camera>();
        if (cam == null || shockWavePlane == null) return null;
        var screen = cam.WorldToScreenPoint(position);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, layerMask, QueryTriggers.Collide)) return null;
        var n = hit.Normal;
        var at = position + new Vector3(n.X, n.Y, n.Z * shockWaveOffsetFromSurfaceAmount);
        var turn = VectorMath.FromToRotation(Transform.Up, n) * Transform.Rotation;
        var plane = SceneObject.Instantiate(shockWavePlane, at, turn);
        plane.Transform.LocalScale = Vector3.One * startRadius;
        var wave = plane.GetComponent<ShockWavePlane>();
        if (wave != null)
        {
            wave.shockWaveDuration = shockWaveDuration;
            wave.startRadius = startRadius;
            wave.maxShockWaveRadius = maxShockWaveRadius;
            wave.shockWaveColor = shockWaveColorTint;
        }
        SceneObject.Destroy(plane, shockWaveDuration);
        return plane;
    }
}

using System.Collections;
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// A flat wave that bends what is behind it: it swells to its full size while its refraction fades out.
public class ShockWavePlane : Component
{
    public const string MaterialShader = Material.RefractionShader;

    public float shockWaveDuration = 1f;
    public float maxShockWaveRadius = 6f;
    /// The plane starts at this scale, so its ring is born outside the knife it spreads from.
    public float startRadius = 0f;
    public float shockWaveMagnitude = 50f;
    public Material? shockWaveMaterial;
    public Color32 shockWaveColor = new(0, 0, 0, 255);

    protected override void OnEnable() => GameManager.GameModeChanged += OnGameModeChanged;
    protected override void OnDisable() => GameManager.GameModeChanged -= OnGameModeChanged;

    private void OnGameModeChanged() => SceneObject.Destroy(SceneObject);

    protected override void OnFirstFrame() => StartRoutine(Explode());

    private IEnumerator Explode()
    {
        shockWaveMaterial?.SetColor("_Color", shockWaveColor.ToColor());
        yield return WaitFrame.Instance;
        shockWaveMaterial?.SetFloat("_BumpAmt", shockWaveMagnitude);
        float t = 0;
        float speed = MathF.Max(0, maxShockWaveRadius - startRadius) / shockWaveDuration;
        float radius = startRadius;
        while (t < shockWaveDuration)
        {
            radius += speed * Time.DeltaTime;
            Transform.LocalScale = new Vector3(radius, radius, radius);
            float left = (shockWaveDuration - t) / shockWaveDuration;
            shockWaveMaterial?.SetFloat("_BumpAmt", MathF.Max(0, shockWaveMagnitude * left * left * left * left));
            t += Time.DeltaTime;
            yield return WaitFrame.Instance;
        }
    }
}

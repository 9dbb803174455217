using System.Collections;
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// A ring of distortion that runs out across the camera's picture from where a knife stuck: a full-screen
/// pass through shockWaveMaterial, on the camera only while a wave runs and the game has the effect on.
public class ShockWave : Component
{
    public const string MaterialShader = "shockwave";

    public int layerMask = 0;
    public Color32 shockWaveColorTint = new(0, 0, 0, 255);
    private Vector3 shockWaveNormal = Vector3.UnitY;
    public float shockWaveMagnitude = 0.5f;
    private bool shockWave = false;
    public float shockWaveDuration = 1f;
    public float ring = 0.5f;
    public float maxShockWaveRadius = 1f;
    /// The ring is born this far out (material units) and grows from there, so it never runs over the knife it
    /// spreads from.
    public float startRadius = 0f;
    public Material? shockWaveMaterial;

    /// A wave is being rendered.
    public bool IsRunning => shockWave;
    public Vector3 ShockWaveNormal => shockWaveNormal;

    protected override void OnEnable()
    {
        PlayerController.KnifeStuck += OnKnifeStuck;
        GameManager.GameModeChanged += OnGameModeChanged;
    }

    protected override void OnDisable()
    {
        PlayerController.KnifeStuck -= OnKnifeStuck;
        GameManager.GameModeChanged -= OnGameModeChanged;
        SetPass(false);
    }

    // The effect can be switched at any time: the pass follows it every frame.
    protected override void OnFrame() => UpdatePass();

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        var pc = knife != null ? knife.GetComponentInChildren<PlayerController>(true) : null;
        if (pc != null) CreateShockWave(pc.Transform.Position);
    }

    private void OnGameModeChanged()
    {
        shockWave = false;
        UpdatePass();
    }

    /// Starts a wave at a world point; the parameters are worked out whether or not the effect is on.
    public void CreateShockWave(Vector3 position)
    {
        var cam = GetComponent<Camera>();
        if (cam == null || shockWaveMaterial == null) return;
        var v = cam.WorldToViewportPoint(position);
        var screen = cam.WorldToScreenPoint(position);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, layerMask, QueryTriggers.Collide))
        {
            shockWaveNormal = hit.Normal;
            shockWaveMaterial.SetVector("_ShockWaveNormal", new Vector4(hit.Normal, 0));
            shockWaveMaterial.SetVector("_ScreenRayVector", new Vector4(Vector3.Normalize(ray.Direction), 0));
        }
        shockWaveMaterial.SetVector("_ExplosionPos", new Vector4(v.X, v.Y, 0, 0));
        shockWaveMaterial.SetFloat("_ExplosionRad", startRadius);
        shockWaveMaterial.SetFloat("_Ring", ring);
        shockWaveMaterial.SetFloat("_ScreenRatio", cam.PixelWidth == 0 ? 1 : (float)cam.PixelHeight / cam.PixelWidth);
        SetPassArea(shockWaveMaterial, v, startRadius);
        shockWaveMaterial.SetColor("_ShockWaveColorTint", shockWaveColorTint.ToColor());
        shockWave = true;
        StartRoutine(EnableShockWave(shockWaveMaterial, position));
        UpdatePass();
    }

    private IEnumerator EnableShockWave(Material material, Vector3 position)
    {
        yield return WaitFrame.Instance;
        float t = 0;
        float speed = MathF.Max(0, maxShockWaveRadius - startRadius) / shockWaveDuration;
        float radius = startRadius;
        material.SetFloat("_Magnitude", shockWaveMagnitude);
        var cam = GetComponent<Camera>();
        while (t < shockWaveDuration)
        {
            // The camera may have moved since the stick.
            var v = cam != null ? cam.WorldToViewportPoint(position) : Vector3.Zero;
            material.SetVector("_ExplosionPos", new Vector4(v.X, v.Y, 0, 0));
            radius += speed * Time.DeltaTime;
            material.SetFloat("_ExplosionRad", radius);
            SetPassArea(material, v, radius);
            float left = (shockWaveDuration - t) / shockWaveDuration;
            material.SetFloat("_Magnitude", MathF.Max(0, shockWaveMagnitude * left * left * left * left));
            t += Time.DeltaTime;
            yield return WaitFrame.Instance;
        }
        shockWave = false;
        UpdatePass();
    }

    /// The square round the ring's outer edge: outside it the pass leaves the picture as it is.
    private void SetPassArea(Material material, Vector3 centre, float radius)
    {
        float ratio = MathF.Max(material.GetFloat("_ScreenRatio", 1), 1e-3f);
        float reach = radius + MathF.Min(ring, 0.6f * radius) + 0.01f;
        material.SetVector(Material.PassArea, new Vector4(centre.X - reach, centre.Y - reach / ratio, centre.X + reach, centre.Y + reach / ratio));
    }

    private void UpdatePass()
    {
        var gm = GameManager.Instance;
        SetPass(shockWave && gm != null && !gm.IsDestroyed && gm.shockWaveEffect);
    }

    /// The camera's picture goes through the material while on; otherwise it is shown as drawn.
    private void SetPass(bool on)
    {
        var cam = GetComponent<Camera>();
        if (cam == null || shockWaveMaterial == null) return;
        bool has = cam.PostEffects.Contains(shockWaveMaterial);
        if (on && !has) cam.PostEffects.Add(shockWaveMaterial);
        else if (!on && has) cam.PostEffects.Remove(shockWaveMaterial);
    }
}

using System.Numerics;
using BladeToss.Engine;
using Raylib_cs;
using EngineColor = BladeToss.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace BladeToss.Desktop;

/// Draws a runtime's frame into the 720 x 1280 screen picture: each camera's 3D view, its post effects, then the UI.
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.45f));

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly FontLibrary _fonts = new();
    private readonly UiRenderer _ui;
    private readonly PostEffects _post;
    private readonly Dictionary<RenderTarget, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer r, float depth)> _transparent = new();
    private Shader _lit;
    private bool _litValid;
    private int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locViewDir;
    private Raylib_cs.Material _material;
    private Texture2D _white;

    public SceneRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        Screen = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Screen.Texture, TextureFilter.Bilinear);
        _ui = new UiRenderer(_fonts, _textures);
        _post = new PostEffects();
        LoadLitShader();
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (_litValid) _material.Shader = _lit;
    }

    public int Width { get; }
    public int Height { get; }
    /// The rendered screen picture (stored bottom-up, as render textures are).
    public RenderTexture2D Screen { get; }
    /// Called after each frame is drawn, with the frame number (screenshots).
    public Action<int>? FrameDrawn { get; set; }

    public void Render(Runtime runtime)
    {
        _meshes.BeginFrame();
        Rlgl.DisableBackfaceCulling();
        var cameras = Camera.AllEnabled();
        bool screenCleared = false;
        foreach (var cam in cameras)
        {
            var target = cam.TargetTexture != null ? TargetFor(cam.TargetTexture) : Screen;
            if (cam.TargetTexture == null) screenCleared |= cam.ClearBackground;
            DrawCamera(cam, target);
            if (cam.PostEffects.Count > 0) _post.Apply(target, cam.PostEffects);
        }

        Raylib.BeginTextureMode(Screen);
        if (!screenCleared && cameras.TrueForAll(c => c.TargetTexture != null)) Raylib.ClearBackground(new RlColor(40, 44, 52, 255));
        _ui.Draw(Width, Height);
        Raylib.EndTextureMode();
        FrameDrawn?.Invoke(runtime.Time.FrameCount);
    }

    /// The raylib render texture behind an engine render target, made on first use.
    public RenderTexture2D TargetFor(RenderTarget target)
    {
        if (!_targets.TryGetValue(target, out var rt))
        {
            rt = Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height));
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            _targets[target] = rt;
            target.Native = rt;
        }
        return rt;
    }

    private void DrawCamera(Camera cam, RenderTexture2D target)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        Raylib.BeginTextureMode(target);
        if (cam.ClearBackground)
        {
            Raylib.ClearBackground(ToRl(cam.BackgroundBottom));
            Raylib.DrawRectangleGradientV(0, 0, w, h, ToRl(cam.BackgroundTop), ToRl(cam.BackgroundBottom));
        }

        var t = cam.Transform;
        var pos = t.Position;
        var forward = t.Forward;
        var view = new Camera3D(pos, pos + forward, t.Up, cam.Orthographic ? 2 * cam.OrthographicSize : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.NearClip), Math.Max(cam.NearClip + 0.01f, cam.FarClip));
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        SetLight(forward);

        _transparent.Clear();
        int mask = cam.CullingMask;
        foreach (var r in SceneObject.FindComponents<MeshRenderer>())
        {
            if (!Visible(mask, r.SceneObject)) continue;
            if (r.Transparent) _transparent.Add((r, Vector3.Dot(r.Transform.Position - pos, forward)));
            else DrawMesh(r.Mesh, r.Material, r.Transform.LocalToWorld, null);
        }
        foreach (var r in SceneObject.FindComponents<SkinnedMeshRenderer>())
            if (Visible(mask, r.SceneObject)) DrawMesh(r.Mesh, r.Material, r.Transform.LocalToWorld, null);
        foreach (var e in SceneObject.FindComponents<ParticleEmitter>())
        {
            if (!Visible(mask, e.SceneObject)) continue;
            foreach (var p in e.Particles)
            {
                var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(VectorMath.FromEuler(p.Rotation)) * Matrix4x4.CreateTranslation(p.Position);
                DrawMesh(e.Mesh, null, m, e.ColorAt(p));
            }
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort((a, b) => b.depth.CompareTo(a.depth));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent) DrawMesh(r.Mesh, r.Material, r.Transform.LocalToWorld, null);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private static bool Visible(int mask, SceneObject o) => (mask & (1 << (o.Layer & 31))) != 0;

    private void DrawMesh(BladeToss.Engine.Mesh mesh, BladeToss.Engine.Material? material, Matrix4x4 model, EngineColor? tint)
    {
        if (mesh == null || !_meshes.TryGet(mesh, out var gpu)) return;
        var color = tint ?? material?.Color ?? EngineColor.White;
        if (color.A <= 0.001f) return;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRl(color);
        map->Texture = material?.Texture != null && _textures.TryGet(material.Texture, out var tex) ? tex : _white;
        if (_litValid)
        {
            float emission = material?.Emission ?? 0f;
            Raylib.SetShaderValue(_lit, _locEmission, emission, ShaderUniformDataType.Float);
        }
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(model));
    }

    private void SetLight(Vector3 viewDir)
    {
        if (!_litValid) return;
        var light = SceneObject.FindComponent<DirectionalLight>();
        Vector3 dir = DefaultLightDirection, color = Vector3.One, ambient = new(0.45f, 0.45f, 0.5f);
        if (light != null)
        {
            dir = light.Transform.Forward;
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }
        if (dir.LengthSquared() < 1e-8f) dir = DefaultLightDirection;
        dir = Vector3.Normalize(dir);
        Raylib.SetShaderValue(_lit, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locViewDir, viewDir, ShaderUniformDataType.Vec3);
    }

    private void LoadLitShader()
    {
        var vs = Assets.Find("shaders/lit.vs");
        var fs = Assets.Find("shaders/lit.fs");
        if (vs == null || fs == null)
        {
            Log.Warning("lit shader not found; surfaces are drawn unlit");
            return;
        }
        _lit = Raylib.LoadShader(vs, fs);
        _litValid = Raylib.IsShaderValid(_lit) && _lit.Id != Rlgl.GetShaderIdDefault();
        if (!_litValid)
        {
            Log.Warning("lit shader did not compile; surfaces are drawn unlit");
            return;
        }
        _lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_lit, "matNormal");
        _lit.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_lit, "mvp");
        _lit.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(_lit, "colDiffuse");
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locViewDir = Raylib.GetShaderLocation(_lit, "viewDir");
    }

    public static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _post.Dispose();
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        if (_litValid) Raylib.UnloadShader(_lit);
        Raylib.UnloadRenderTexture(Screen);
    }
}

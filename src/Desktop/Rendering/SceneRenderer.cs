using System.Numerics;
using BladeToss.Engine;
using Raylib_cs;
using EngineColor = BladeToss.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace BladeToss.Desktop;

/// Draws a runtime's frame into the 720 x 1280 screen picture: each camera's 3D view, its post effects, then the UI.
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.45f));

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly PictureTextures _pictures = new();
    private readonly FontLibrary _fonts = new();
    private readonly UiRenderer _ui;
    private readonly PostEffects _post;
    private readonly Dictionary<RenderTarget, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer r, float depth)> _transparent = new();
    private readonly Refraction _refraction = new();
    private Shader _lit;
    private bool _litValid;
    private int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locViewDir;
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private readonly LetterboxBars _bars = new();

    public SceneRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        Screen = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Screen.Texture, TextureFilter.Bilinear);
        _ui = new UiRenderer(_fonts, _textures, _pictures);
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
    /// Raised before each frame is drawn, with the frame number (frame copies move on).
    public event Action<int>? FrameStarting;

    /// Whether the last frame was drawn straight into the window (it then needs no copy).
    public bool DrewToWindow { get; private set; }

    /// Set before a frame is drawn: that frame is also drawn into Still, without the UI marked HiddenInCaptures.
    public bool StillWanted { get; set; }
    /// Whether the last frame drew Still.
    public bool StillDrawn { get; private set; }
    /// The last still picture, at the screen's size (stored bottom-up).
    public RenderTexture2D Still => _still;
    private RenderTexture2D _still;
    private bool _stillLoaded;

    /// Draws 3D objects, particles and UI as they are; counted per frame for the benchmark.
    public int DrawCalls { get; private set; }
    public int Culled { get; private set; }

    public void Render(Runtime runtime)
    {
        FrameStarting?.Invoke(runtime.Time.FrameCount);
        _meshes.BeginFrame();
        _pictures.BeginFrame();
        _textures.BeginFrame();
        DrawCalls = Culled = 0;
        Rlgl.DisableBackfaceCulling();
        var cameras = Camera.InDrawOrder();
        // A window of exactly the screen's size shows the picture pixel for pixel: draw into it and skip the copy.
        // A screen camera with post effects needs the picture in a texture, and so does a scaled window.
        bool direct = Raylib.IsWindowReady() && Raylib.GetRenderWidth() == Width && Raylib.GetRenderHeight() == Height;
        bool screenCleared = false, allTargeted = true;
        // Refraction reads back what is drawn, so it needs the picture in a texture too; so does a still picture,
        // which starts from the scene before the UI.
        if (_refraction.AnyLive()) direct = false;
        bool still = StillWanted;
        StillWanted = false;
        StillDrawn = false;
        if (still) direct = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null) continue;
            allTargeted = false;
            screenCleared |= cam.ClearBackground;
            if (cam.PostEffects.Count > 0) direct = false;
        }
        DrewToWindow = direct;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null)
            {
                var rt = TargetFor(cam.TargetTexture);
                Raylib.BeginTextureMode(rt);
                DrawCamera(cam, rt.Texture.Width, rt.Texture.Height);
                Raylib.EndTextureMode();
                _refraction.Draw(rt, ViewOf(cam), cam.Transform.Right, this);
                if (cam.PostEffects.Count > 0) _post.Apply(rt, cam.PostEffects);
            }
            else if (direct) DrawCamera(cam, Width, Height);
            else
            {
                Raylib.BeginTextureMode(Screen);
                DrawCamera(cam, Width, Height);
                Raylib.EndTextureMode();
                _refraction.Draw(Screen, ViewOf(cam), cam.Transform.Right, this);
                if (cam.PostEffects.Count > 0) _post.Apply(Screen, cam.PostEffects);
            }
        }

        if (still) DrawStill(!screenCleared && allTargeted);
        if (!direct) Raylib.BeginTextureMode(Screen);
        if (!screenCleared && allTargeted) Raylib.ClearBackground(new RlColor(40, 44, 52, 255));
        // See-through UI blends its colour over the picture but leaves the picture opaque: with the usual
        // blending it would thin the picture's alpha, and the window's dark edge would show through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _ui.Draw(Width, Height);
        Raylib.EndBlendMode();
        if (!direct) Raylib.EndTextureMode();
        FrameDrawn?.Invoke(runtime.Time.FrameCount);
    }

    /// The scene as the screen texture holds it, with the UI a picture of the game keeps.
    private void DrawStill(bool noScene)
    {
        if (!_stillLoaded)
        {
            _still = Raylib.LoadRenderTexture(Width, Height);
            _stillLoaded = true;
        }
        Raylib.BeginTextureMode(_still);
        if (noScene) Raylib.ClearBackground(new RlColor(40, 44, 52, 255));
        else OpaqueCopy.Draw(Screen.Texture);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _ui.Draw(Width, Height, forCapture: true);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        StillDrawn = true;
    }

    /// Puts the frame into the window: nothing to do when it was drawn there, else the scaled, letterboxed copy.
    public void PresentToWindow()
    {
        if (DrewToWindow) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (s, o) = WindowHost.Letterbox(w, h, Width, Height);
        var tex = Screen.Texture;
        // The picture is opaque: only the bars round it need drawing.
        if (o != Vector2.Zero || tex.Width * s < w || tex.Height * s < h)
        {
            Raylib.ClearBackground(new RlColor(18, 20, 26, 255));
            _bars.Draw(tex, w, h, o, new Vector2(tex.Width * s, tex.Height * s));
        }
        OpaqueCopy.Draw(tex, o, new Vector2(tex.Width * s, tex.Height * s));
    }

    /// The last frame as the player sees it, top row first; read from the window when it was drawn there.
    public Image CaptureFrame()
    {
        if (DrewToWindow)
        {
            // What is still batched would only reach the window at the end of the frame.
            Rlgl.DrawRenderBatchActive();
            return Raylib.LoadImageFromScreen();
        }
        var image = Raylib.LoadImageFromTexture(Screen.Texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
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

    private void DrawCamera(Camera cam, int w, int h)
    {
        if (cam.ClearBackground)
        {
            RlColor top = ToRl(cam.BackgroundTop), bottom = ToRl(cam.BackgroundBottom);
            Raylib.ClearBackground(bottom);
            // An opaque gradient covers what the clear left: blending it would only read the clear back.
            SetBlending(top.A < 255 || bottom.A < 255);
            Raylib.DrawRectangleGradientV(0, 0, w, h, top, bottom);
            SetBlending(true);
        }

        var t = cam.Transform;
        var pos = t.Position;
        var forward = t.Forward;
        var view = ViewOf(cam);
        // Soft edges and shadows blend their colour in but leave the picture opaque, as the UI does.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        SetLight(forward);
        _lastEmission = float.NaN;
        var volume = new ViewVolume(cam, h == 0 ? 1 : (float)w / h);

        _transparent.Clear();
        _refraction.Clear();
        int mask = cam.CullingMask;
        var meshes = SceneObject.ActiveComponents<MeshRenderer>();
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!Visible(mask, r.SceneObject)) continue;
            if (Refraction.Wants(r)) { _refraction.Add(r); continue; }
            var model = r.Transform.LocalToWorld;
            if (r.Transparent) _transparent.Add((r, Vector3.Dot(r.Transform.Position - pos, forward)));
            else DrawMesh(r.Mesh, r.Material, model, null, volume);
        }
        var skinned = SceneObject.ActiveComponents<SkinnedMeshRenderer>();
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (Visible(mask, r.SceneObject)) DrawMesh(r.Mesh, r.Material, r.Transform.LocalToWorld, null, volume);
        }
        var emitters = SceneObject.ActiveComponents<ParticleEmitter>();
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!Visible(mask, e.SceneObject)) continue;
            var particles = e.Particles;
            for (int k = 0; k < particles.Count; k++)
            {
                var p = particles[k];
                var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(VectorMath.FromEuler(p.Rotation)) * Matrix4x4.CreateTranslation(p.Position);
                DrawMesh(e.Mesh, null, m, e.ColorAt(p), volume);
            }
        }

        SetBlending(true);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarthestFirst);
            _blendAlways = true;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent) DrawMesh(r.Mesh, r.Material, r.Transform.LocalToWorld, null, volume);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            _blendAlways = false;
        }
        Raylib.EndMode3D();
        Raylib.EndBlendMode();
    }

    /// The 3D view of a camera, with its clip planes set for drawing through it.
    internal static Camera3D ViewOf(BladeToss.Engine.Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.NearClip), Math.Max(cam.NearClip + 0.01f, cam.FarClip));
        return new Camera3D(pos, pos + t.Forward, t.Up, cam.Orthographic ? 2 * cam.OrthographicSize : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    /// The GPU copy of a mesh; false when it has no triangles.
    internal bool TryMesh(BladeToss.Engine.Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        return mesh != null && _meshes.TryGet(mesh, out gpu, out _);
    }

    private static readonly Comparison<(MeshRenderer r, float depth)> FarthestFirst = (a, b) => b.depth.CompareTo(a.depth);
    private float _lastEmission = float.NaN;

    private static bool Visible(int mask, SceneObject o) => (mask & (1 << (o.Layer & 31))) != 0;

    private void DrawMesh(BladeToss.Engine.Mesh mesh, BladeToss.Engine.Material? material, Matrix4x4 model, EngineColor? tint, in ViewVolume volume)
    {
        if (mesh == null) return;
        var color = tint ?? material?.Color ?? EngineColor.White;
        if (color.A <= 0.001f || !_meshes.TryGet(mesh, out var gpu, out var bounds)) return;
        if (!volume.Sees(bounds.Transformed(model))) { Culled++; return; }
        DrawCalls++;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        var rl = ToRl(color);
        map->Color = rl;
        Texture2D tex = default;
        bool textured = material?.Texture != null && _textures.TryGet(material.Texture, out tex);
        map->Texture = textured ? tex : _white;
        // An opaque colour on the plain white texture comes out the same without blending, which costs the
        // software rasteriser a read of every covered pixel (the transparent pass keeps blending on).
        SetBlending(textured || rl.A < 255 || _blendAlways);
        if (_litValid)
        {
            // Most surfaces share an emission: upload it only when it changes.
            float emission = material?.Emission ?? 0f;
            if (emission != _lastEmission)
            {
                Raylib.SetShaderValue(_lit, _locEmission, emission, ShaderUniformDataType.Float);
                _lastEmission = emission;
            }
        }
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(model));
    }

    private bool _blendOff, _blendAlways;

    /// Switches blending, sending what raylib has batched under the old state first.
    private void SetBlending(bool on)
    {
        if (on != _blendOff) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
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
        _pictures.Dispose();
        _fonts.Dispose();
        _post.Dispose();
        _refraction.Dispose();
        _bars.Dispose();
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        if (_litValid) Raylib.UnloadShader(_lit);
        if (_stillLoaded) Raylib.UnloadRenderTexture(_still);
        Raylib.UnloadRenderTexture(Screen);
    }
}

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
    // The bending rings and the shock wave read what is drawn under them from copies into one texture.
    private readonly PictureCopy _ringCopies = new();
    private readonly Refraction _refraction;
    private readonly ShockWaveBand _band;
    private Shader _lit;
    private bool _litValid;
    private int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locViewDir, _locTextured;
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
        _refraction = new Refraction(_ringCopies);
        _band = new ShockWaveBand(_post, _ringCopies);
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
        // A still picture starts from the scene before the UI, so it needs the picture in a texture. The bending
        // surfaces and the shock wave are drawn in place; other post effects need the picture in a texture too.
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
            if (FirstWholePicturePass(cam) < cam.PostEffects.Count) direct = false;
        }
        DrewToWindow = direct;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null)
            {
                var rt = TargetFor(cam.TargetTexture);
                Raylib.BeginTextureMode(rt);
                int rest = DrawCameraAndRings(cam, rt.Texture.Width, rt.Texture.Height);
                Raylib.EndTextureMode();
                _post.Apply(rt, cam.PostEffects, rest);
            }
            else if (direct) DrawCameraAndRings(cam, Width, Height);
            else
            {
                Raylib.BeginTextureMode(Screen);
                int rest = DrawCameraAndRings(cam, Width, Height);
                Raylib.EndTextureMode();
                _post.Apply(Screen, cam.PostEffects, rest);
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
        RlColor top = ToRl(cam.BackgroundTop), bottom = ToRl(cam.BackgroundBottom);
        // An opaque background is drawn behind the opaque surfaces, where they left the depth cleared, so the
        // rasteriser does not shade the pixels they cover twice.
        bool backgroundBehind = cam.ClearBackground && top.A == 255 && bottom.A == 255;
        if (cam.ClearBackground)
        {
            Raylib.ClearBackground(bottom);
            if (!backgroundBehind)
            {
                SetBlending(true);
                Raylib.DrawRectangleGradientV(0, 0, w, h, top, bottom);
            }
        }
        var flatProjection = Rlgl.GetMatrixProjection();
        var flatModelview = Rlgl.GetMatrixModelview();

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
        _lastTextured = -1;
        BeginLitDraws();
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
            else
            {
                // What blends its colour in needs the background under it already.
                if (backgroundBehind && BlendsOver(r.Material))
                {
                    DrawBackgroundBehind(w, h, top, bottom, flatProjection, flatModelview);
                    backgroundBehind = false;
                }
                DrawMesh(r.Mesh, r.Material, model, null, volume);
            }
        }
        if (backgroundBehind) DrawBackgroundBehind(w, h, top, bottom, flatProjection, flatModelview);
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
        EndLitDraws();
        Raylib.EndMode3D();
        Raylib.EndBlendMode();
    }

    /// Whether an opaque surface blends its colour over what is under it, and so needs the background first.
    private static bool BlendsOver(BladeToss.Engine.Material? material) =>
        material?.Texture != null || ToRl(material?.Color ?? EngineColor.White).A < 255;

    /// The background gradient at the far end of the depth range, as the flat 2D view draws it: it shows only where
    /// no surface has been drawn yet.
    private void DrawBackgroundBehind(int w, int h, RlColor top, RlColor bottom, Matrix4x4 projection, Matrix4x4 modelview)
    {
        var viewProjection = Rlgl.GetMatrixProjection();
        var viewModelview = Rlgl.GetMatrixModelview();
        SetBlending(false);
        // What is batched goes under the 3D view's matrices; the batch that follows starts at the far depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Raylib.DrawRectangleGradientV(0, 0, w, h, top, bottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(viewProjection);
        Rlgl.SetMatrixModelView(viewModelview);
        SetBlending(true);
    }

    /// Draws a camera's view, its bending surfaces and the post effects that can be drawn in place into the bound
    /// framebuffer; returns the index of the first post effect left to run over the whole picture.
    private int DrawCameraAndRings(Camera cam, int w, int h)
    {
        DrawCamera(cam, w, h);
        var view = ViewOf(cam);
        int rest = FirstWholePicturePass(cam);
        bool waveCopied = false;
        if (_refraction.Prepare(w, h, view, cam.Transform.Right, this))
        {
            // Each copy makes the rasteriser finish what is drawn so far: the first wave reads from the rings' copy
            // when it reads nothing they draw (a wave soon outruns the rings it starts with).
            var area = _refraction.ReadArea;
            if (rest > 0 && ShockWaveBand.TryBand(cam.PostEffects[0], w, h, out var band) && !_refraction.DrawsWithin(band.Centre, band.LeastRadius, band.MostRadius))
            {
                area = area.Union(band.ReadArea(w, h));
                waveCopied = true;
            }
            _ringCopies.Copy(w, h, area);
            _refraction.Draw(_ringCopies, w, h, view);
        }
        for (int i = 0; i < rest; i++) _band.Draw(cam.PostEffects[i], w, h, copied: waveCopied && i == 0);
        return rest;
    }

    /// The camera's post effects up to this index are drawn in place.
    private int FirstWholePicturePass(Camera cam)
    {
        var passes = cam.PostEffects;
        int i = 0;
        while (i < passes.Count && _band.Handles(passes[i])) i++;
        return i;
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
    private int _lastTextured = -1;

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
            int withTexture = textured ? 1 : 0;
            if (withTexture != _lastTextured)
            {
                Raylib.SetShaderValue(_lit, _locTextured, withTexture, ShaderUniformDataType.Int);
                _lastTextured = withTexture;
            }
        }
        if (_litValid) DrawLit(gpu, rl, map->Texture.Id, Matrix4x4.Transpose(model));
        else Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(model));
    }

    // raylib's DrawMesh binds the shader, every texture slot and the matrices afresh for each mesh and unbinds
    // them after; the software rasteriser then validates its whole state again, about five times the cost of the
    // draw itself. Lit meshes keep the shader and texture bound and set only what changes.
    private Matrix4x4 _view, _projection;
    private RlColor _lastColor;

    private void BeginLitDraws()
    {
        if (!_litValid) return;
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _colorSet = false;
    }

    private bool _colorSet;

    private void DrawLit(in Raylib_cs.Mesh gpu, RlColor color, uint texture, Matrix4x4 model)
    {
        // Same as raylib's: a program already in use is not switched again.
        Rlgl.EnableShader(_lit.Id);
        if (!_colorSet || color.R != _lastColor.R || color.G != _lastColor.G || color.B != _lastColor.B || color.A != _lastColor.A)
        {
            var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(_lit.Locs[(int)ShaderLocationIndex.ColorDiffuse], &c, (int)ShaderUniformDataType.Vec4, 1);
            _lastColor = color;
            _colorSet = true;
        }
        // rlgl binds its own textures when it sends a batch; binding the same one again costs nothing.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        // The matrices as raylib works them out, with its own maths.
        Rlgl.SetUniformMatrix(_lit.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _view), _projection));
        Rlgl.SetUniformMatrix(_lit.Locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.EnableVertexArray(gpu.VaoId);
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
    }

    private void EndLitDraws()
    {
        if (!_litValid) return;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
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
        _locTextured = Raylib.GetShaderLocation(_lit, "textured");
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
        _ringCopies.Dispose();
        _bars.Dispose();
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        if (_litValid) Raylib.UnloadShader(_lit);
        if (_stillLoaded) Raylib.UnloadRenderTexture(_still);
        Raylib.UnloadRenderTexture(Screen);
    }
}

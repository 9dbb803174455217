using System.Numerics;
using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop;

/// Surfaces that bend what is behind them: drawn after the rest of a camera's view, each looking up what was drawn
/// there so far (assets/shaders/refraction.vs/.fs), from a copy of just the rectangle round the rings.
internal sealed unsafe class Refraction : IDisposable
{
    /// The shader bends by up to this many times its bend.
    private const float MaxSlope = 1.54f;

    private readonly List<MeshRenderer> _live = new();
    private readonly List<(Raylib_cs.Mesh Gpu, MeshRenderer Renderer, Vector2 Centre, float Radius)> _rings = new();
    private Shader _shader;
    private bool _loaded, _valid;
    private int _locResolution, _locCenter, _locRadius, _locBump, _locColor;
    private Raylib_cs.Material _material;
    private readonly PictureCopy _copies;

    /// Rings read the picture from copies into this.
    public Refraction(PictureCopy copies) => _copies = copies;

    public static bool Wants(MeshRenderer r) => r.Material != null && r.Material.Shader == BladeToss.Engine.Material.RefractionShader;

    public void Clear() => _live.Clear();
    public void Add(MeshRenderer r) => _live.Add(r);

    /// The rectangle the collected rings read, once Prepare found any.
    public PixelRect ReadArea { get; private set; }

    /// Works out where the collected surfaces lie on the bound framebuffer (w × h) through view; false when
    /// none bends anything. Each is a ring round its object's origin, as wide as the object's scale.
    public bool Prepare(int w, int h, Camera3D view, Vector3 cameraRight, SceneRenderer renderer)
    {
        _rings.Clear();
        ReadArea = default;
        if (_live.Count == 0 || !Ready()) return false;
        var area = default(PixelRect);
        foreach (var r in _live)
        {
            float bump = r.Material.GetFloat("_BumpAmt");
            if (bump <= 0 || !renderer.TryMesh(r.Mesh, out var gpu)) continue;
            // Where the ring sits on this picture, in its pixels from the bottom left.
            var at = r.Transform.Position;
            var centre = Raylib.GetWorldToScreenEx(at, view, w, h);
            var rim = Raylib.GetWorldToScreenEx(at + cameraRight * r.Transform.LossyScale.X, view, w, h);
            var onPicture = new Vector2(centre.X, h - centre.Y);
            float radius = Vector2.Distance(centre, rim);
            _rings.Add((gpu, r, onPicture, radius));
            // What the band reads: itself, and as far out as it bends.
            area = area.Union(RingCover.Of(onPicture, radius + MaxSlope * MathF.Min(bump, 0.25f * radius) + 2, w, h));
        }
        ReadArea = area;
        return _rings.Count > 0;
    }

    /// Whether any prepared ring draws on a pixel of the band between inner and outer round centre.
    public bool DrawsWithin(Vector2 centre, float inner, float outer)
    {
        foreach (var (_, _, at, radius) in _rings)
        {
            float d = Vector2.Distance(at, centre), reach = radius + 1;
            if (d + reach > inner && d - reach < outer) return true;
        }
        return false;
    }

    /// Draws the prepared rings through view, reading the picture from copy (which holds ReadArea).
    public void Draw(PictureCopy copy, int w, int h, Camera3D view)
    {
        if (_rings.Count == 0) return;
        // Each pixel of the band is written whole: no blending, nothing for the rasteriser to read.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginMode3D(view);
        // The picture is looked up texel for texel.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = copy.ReadWith(TextureFilter.Point);
        Raylib.SetShaderValue(_shader, _locResolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        foreach (var (gpu, r, centre, radius) in _rings)
        {
            var m = r.Material;
            var c = m.GetColor("_Color");
            Raylib.SetShaderValue(_shader, _locCenter, centre, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _locRadius, radius, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _locBump, m.GetFloat("_BumpAmt"), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _locColor, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
        Raylib.EndMode3D();
        Rlgl.EnableColorBlend();
    }

    private bool Ready()
    {
        if (_loaded) return _valid;
        _loaded = true;
        if (!_copies.Available) { Log.Warning("the picture cannot be copied; bending surfaces are not drawn"); return false; }
        var vs = Assets.Find("shaders/refraction.vs");
        var fs = Assets.Find("shaders/refraction.fs");
        if (vs == null || fs == null) { Log.Warning("refraction shader not found; bending surfaces are not drawn"); return false; }
        _shader = Raylib.LoadShader(vs, fs);
        _valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_valid) { Log.Warning("refraction shader did not compile; bending surfaces are not drawn"); return false; }
        _locResolution = Raylib.GetShaderLocation(_shader, "resolution");
        _locCenter = Raylib.GetShaderLocation(_shader, "center");
        _locRadius = Raylib.GetShaderLocation(_shader, "radius");
        _locBump = Raylib.GetShaderLocation(_shader, "_BumpAmt");
        _locColor = Raylib.GetShaderLocation(_shader, "_Color");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        return true;
    }

    public void Dispose()
    {
        if (_valid) Raylib.UnloadShader(_shader);
        _valid = false;
    }
}

/*
 * Draws ring-shaped surfaces that sample the picture behind them. SceneRenderer clears the list at
 * the start of a camera's meshes, adds the surfaces that Wants picks out, and calls Draw once the
 * camera's own texture mode has ended. Draw copies the target into a separate texture, then draws
 * each surface back into the target with that copy as its input. The shader is loaded on the first
 * Draw that has something to show.
 */
using System.Numerics;
using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop;

/// Surfaces that bend what is behind them: drawn after the rest of a camera's view, each looking up a copy of
/// the picture drawn so far (assets/shaders/refraction.vs/.fs).
internal sealed unsafe class Refraction : IDisposable
{
    private readonly List<MeshRenderer> _live = new();
    private Shader _shader;
    private bool _loaded, _valid;
    private int _locResolution, _locCenter, _locRadius, _locBump, _locColor;
    private Raylib_cs.Material _material;
    private RenderTexture2D _grab;
    private bool _hasGrab;

    public static bool Wants(MeshRenderer r) => r.Material != null && r.Material.Shader == BladeToss.Engine.Material.RefractionShader;

    /// Whether any active surface bends the picture this frame.
    public bool AnyLive()
    {
        // Looks at active renderers regardless of any camera's culling mask, because SceneRenderer
        // asks before it collects surfaces, to decide whether the frame may go straight into the
        // window.
        var meshes = SceneObject.ActiveComponents<MeshRenderer>();
        for (int i = 0; i < meshes.Count; i++) if (Wants(meshes[i])) return true;
        return false;
    }

    public void Clear() => _live.Clear();
    public void Add(MeshRenderer r) => _live.Add(r);

    /// Draws the collected surfaces into target through view, over a copy of what target holds. Each is a ring
    /// round its object's origin, as wide as the object's scale.
    public void Draw(RenderTexture2D target, Camera3D view, Vector3 cameraRight, SceneRenderer renderer)
    {
        if (_live.Count == 0 || !Ready()) return;
        int w = target.Texture.Width, h = target.Texture.Height;
        // A texture cannot reliably be sampled while it is being rendered to, so the shader reads
        // a copy. It is taken once, before the loop, so overlapping surfaces do not bend each
        // other.
        var grab = Grab(w, h);
        Raylib.BeginTextureMode(grab);
        OpaqueCopy.Draw(target.Texture);
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(target);
        Raylib.BeginMode3D(view);
        // The copy travels in the albedo slot, which DrawMesh binds as the shader's main texture.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = grab.Texture;
        Raylib.SetShaderValue(_shader, _locResolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        foreach (var r in _live)
        {
            if (!renderer.TryMesh(r.Mesh, out var gpu)) continue;
            var m = r.Material;
            var c = m.GetColor("_Color");
            // Where the ring sits on this picture, in its pixels from the bottom left.
            var at = r.Transform.Position;
            var centre = Raylib.GetWorldToScreenEx(at, view, w, h);
            // A point one X scale to the camera's right of the origin. Its distance on screen from
            // the centre is the ring's radius in pixels, whichever way the object is turned.
            var rim = Raylib.GetWorldToScreenEx(at + cameraRight * r.Transform.LossyScale.X, view, w, h);
            // Screen positions count down from the top, the shader's from the bottom: with h =
            // 1280, a centre at Y = 200 becomes 1080.
            Raylib.SetShaderValue(_shader, _locCenter, new Vector2(centre.X, h - centre.Y), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _locRadius, Vector2.Distance(centre, rim), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _locBump, m.GetFloat("_BumpAmt"), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _locColor, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
            // System.Numerics matrices are laid out for row vectors, raylib's for column vectors,
            // hence the transpose.
            Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private bool Ready()
    {
        if (_loaded) return _valid;
        // Set before loading, so a failure is logged once and later calls just return false.
        _loaded = true;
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

    private RenderTexture2D Grab(int w, int h)
    {
        // One copy is held, for the size last asked for; another size replaces it.
        if (_hasGrab && _grab.Texture.Width == w && _grab.Texture.Height == h) return _grab;
        if (_hasGrab) Raylib.UnloadRenderTexture(_grab);
        _grab = Raylib.LoadRenderTexture(w, h);
        _hasGrab = true;
        return _grab;
    }

    public void Dispose()
    {
        if (_hasGrab) Raylib.UnloadRenderTexture(_grab);
        // Resetting the flags keeps a second Dispose from unloading the same handles again.
        _hasGrab = false;
        if (_valid) Raylib.UnloadShader(_shader);
        _valid = false;
    }
}

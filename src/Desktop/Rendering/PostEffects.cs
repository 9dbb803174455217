using System.Numerics;
using BladeToss.Engine;
using Raylib_cs;
using EngineMaterial = BladeToss.Engine.Material;

namespace BladeToss.Desktop;

/// Runs a camera's picture through full-screen shader passes (assets/shaders/NAME.fs).
/// A pass whose shader is missing is reported once and skipped.
public sealed class PostEffects : IDisposable
{
    /// <summary>
    /// A null value marks a shader that was missing or did not compile, so it is neither loaded nor
    /// logged again.
    /// </summary>
    private readonly Dictionary<string, Shader?> _shaders = new();
    private readonly Dictionary<(int, int), RenderTexture2D> _scratch = new();

    /// Runs the passes from the given one on.
    public void Apply(RenderTexture2D target, IReadOnlyList<EngineMaterial> passes, int from = 0)
    {
        if (from >= passes.Count) return;
        int w = target.Texture.Width, h = target.Texture.Height;
        var scratch = Scratch(w, h);
        for (int i = from; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (pass == null || ShaderFor(pass.Shader) is not Shader shader) continue;
            if (!AreaOf(pass, w, h, out var area)) continue;
            // The pass covers every pixel of its area in the scratch picture: nothing to clear, nothing to blend.
            Raylib.BeginTextureMode(scratch);
            Clip(area);
            Raylib.BeginShaderMode(shader);
            SetUniforms(shader, pass, w, h);
            OpaqueCopy.Draw(target.Texture);
            Raylib.EndShaderMode();
            Unclip();
            Raylib.EndTextureMode();

            Raylib.BeginTextureMode(target);
            Clip(area);
            OpaqueCopy.Draw(scratch.Texture);
            Unclip();
            Raylib.EndTextureMode();
        }
    }

    /// The pixels a pass changes, bottom row 0 as the render texture stores them; false when that is none.
    private static bool AreaOf(EngineMaterial pass, int w, int h, out (int X, int Y, int W, int H) area)
    {
        // Without a PassArea vector the pass covers the whole picture. Otherwise X, Y are the
        // lower and Z, W the upper corner as fractions of the size, rounded outwards so partly
        // covered pixels count. With w = 100, X = 0.125 and Z = 0.375 give 12.5 and 37.5, so
        // columns 12 to 37: x0 = 12, width 26.
        area = (0, 0, w, h);
        if (!pass.Vectors.TryGetValue(EngineMaterial.PassArea, out var a)) return true;
        int x0 = Math.Clamp((int)MathF.Floor(a.X * w), 0, w), y0 = Math.Clamp((int)MathF.Floor(a.Y * h), 0, h);
        int x1 = Math.Clamp((int)MathF.Ceiling(a.Z * w), 0, w), y1 = Math.Clamp((int)MathF.Ceiling(a.W * h), 0, h);
        area = (x0, y0, x1 - x0, y1 - y0);
        return area.W > 0 && area.H > 0;
    }

    // rlgl's scissor box is in the framebuffer's own pixels, bottom row 0, like the render texture's picture.
    private static void Clip((int X, int Y, int W, int H) area)
    {
        // Sends what is batched before the scissor changes, as it would otherwise be drawn under
        // the new box.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, area.Y, area.W, area.H);
    }

    private static void Unclip()
    {
        // Draws queued inside the box must go out while it still applies.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    internal static void SetUniforms(Shader shader, EngineMaterial pass, int w, int h)
    {
        int loc = Raylib.GetShaderLocation(shader, "resolution");
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, new Vector2(w, h), ShaderUniformDataType.Vec2);
        foreach (var (name, value) in pass.Floats)
        {
            loc = Raylib.GetShaderLocation(shader, name);
            if (loc >= 0) Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in pass.Vectors)
        {
            loc = Raylib.GetShaderLocation(shader, name);
            if (loc >= 0) Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec4);
        }
        foreach (var (name, c) in pass.Colors)
        {
            loc = Raylib.GetShaderLocation(shader, name);
            if (loc >= 0) Raylib.SetShaderValue(shader, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        }
    }

    /// The compiled shader of a pass, or null (reported once) when it is missing or broken.
    internal Shader? ShaderFor(string name)
    {
        name ??= "";
        if (_shaders.TryGetValue(name, out var s)) return s;
        s = null;
        var file = name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 ? Assets.Find($"shaders/{name}.fs") : null;
        if (file == null) Log.Info($"post effect '{name}' has no shader; skipped");
        else
        {
            var loaded = LoadFragmentShader(file);
            if (Raylib.IsShaderValid(loaded) && loaded.Id != Rlgl.GetShaderIdDefault()) s = loaded;
            else Log.Warning($"post effect '{name}' did not compile; skipped");
        }
        _shaders[name] = s;
        return s;
    }

    private static unsafe Shader LoadFragmentShader(string file)
    {
        // raylib reads a C string, hence the closing zero byte. The null vertex shader selects
        // raylib's default one.
        var bytes = System.Text.Encoding.UTF8.GetBytes(file + "\0");
        fixed (byte* p = bytes) return Raylib.LoadShader(null, (sbyte*)p);
    }

    private RenderTexture2D Scratch(int w, int h)
    {
        if (!_scratch.TryGetValue((w, h), out var rt))
        {
            rt = Raylib.LoadRenderTexture(w, h);
            _scratch[(w, h)] = rt;
        }
        return rt;
    }

    public void Dispose()
    {
        // Null entries have nothing to unload.
        foreach (var s in _shaders.Values) if (s is Shader ok) Raylib.UnloadShader(ok);
        foreach (var rt in _scratch.Values) Raylib.UnloadRenderTexture(rt);
        _shaders.Clear();
        _scratch.Clear();
    }
}

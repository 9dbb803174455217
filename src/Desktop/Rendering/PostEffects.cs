using System.Numerics;
using BladeToss.Engine;
using Raylib_cs;
using EngineMaterial = BladeToss.Engine.Material;

namespace BladeToss.Desktop;

/// Runs a camera's picture through full-screen shader passes (assets/shaders/NAME.fs).
/// A pass whose shader is missing is reported once and skipped.
public sealed class PostEffects : IDisposable
{
    private readonly Dictionary<string, Shader?> _shaders = new();
    private readonly Dictionary<(int, int), RenderTexture2D> _scratch = new();

    public void Apply(RenderTexture2D target, IReadOnlyList<EngineMaterial> passes)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        var scratch = Scratch(w, h);
        var src = new Rectangle(0, 0, w, -h);
        foreach (var pass in passes)
        {
            if (pass == null || ShaderFor(pass.Shader) is not Shader shader) continue;
            Raylib.BeginTextureMode(scratch);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginShaderMode(shader);
            SetUniforms(shader, pass, w, h);
            Raylib.DrawTextureRec(target.Texture, src, Vector2.Zero, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();

            Raylib.BeginTextureMode(target);
            Raylib.DrawTextureRec(scratch.Texture, src, Vector2.Zero, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
        }
    }

    private static void SetUniforms(Shader shader, EngineMaterial pass, int w, int h)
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

    private Shader? ShaderFor(string name)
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
        foreach (var s in _shaders.Values) if (s is Shader ok) Raylib.UnloadShader(ok);
        foreach (var rt in _scratch.Values) Raylib.UnloadRenderTexture(rt);
        _shaders.Clear();
        _scratch.Clear();
    }
}

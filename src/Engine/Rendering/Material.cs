using System.Collections.ObjectModel;
using System.Numerics;

namespace BladeToss.Engine;

/// A shader name with a colour, an optional texture and named parameters.
public sealed class Material
{
    /// A material with this shader bends the picture behind it instead of covering it ("_BumpAmt" pixels at most,
    /// tinted by "_Color"); the renderer draws it after everything else a camera sees.
    public const string RefractionShader = "refraction";

    /// A post-effect pass that changes only part of the picture says which in this vector: the viewport's
    /// (min x, min y, max x, max y), from 0 to 1 with y up. The renderer runs the pass there alone.
    public const string PassArea = "_PassArea";

    // Made with the first parameter: most materials have none, and a scene load makes hundreds of materials.
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, Color>? _colors;

    public Material(string shader = "lit", Color? color = null)
    {
        Shader = shader;
        Color = color ?? Color.White;
    }

    public string Name { get; set; } = "";
    public string Shader { get; set; }
    public Color Color { get; set; }
    /// Path of a texture under assets/, or none.
    public string? Texture { get; set; }
    /// Extra light the surface gives off regardless of lighting (0 = none).
    public float Emission { get; set; }

    public void SetFloat(string name, float v) => (_floats ??= new())[name] = v;
    public float GetFloat(string name, float fallback = 0) => _floats != null && _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => _floats != null && _floats.ContainsKey(name);
    public void SetVector(string name, Vector4 v) => (_vectors ??= new())[name] = v;
    public Vector4 GetVector(string name) => _vectors != null && _vectors.TryGetValue(name, out var v) ? v : default;
    public void SetColor(string name, Color c) => (_colors ??= new())[name] = c;
    public Color GetColor(string name) => _colors != null && _colors.TryGetValue(name, out var c) ? c : Color.White;
    public IReadOnlyDictionary<string, float> Floats => (IReadOnlyDictionary<string, float>?)_floats ?? ReadOnlyDictionary<string, float>.Empty;
    public IReadOnlyDictionary<string, Vector4> Vectors => (IReadOnlyDictionary<string, Vector4>?)_vectors ?? ReadOnlyDictionary<string, Vector4>.Empty;
    public IReadOnlyDictionary<string, Color> Colors => (IReadOnlyDictionary<string, Color>?)_colors ?? ReadOnlyDictionary<string, Color>.Empty;

    public Material Clone()
    {
        var m = new Material(Shader, Color) { Name = Name, Texture = Texture, Emission = Emission };
        if (_floats != null) m._floats = new Dictionary<string, float>(_floats);
        if (_vectors != null) m._vectors = new Dictionary<string, Vector4>(_vectors);
        if (_colors != null) m._colors = new Dictionary<string, Color>(_colors);
        return m;
    }
}

namespace BladeToss.Engine;

/// Draws a mesh with a material at the object's transform.
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material Material { get; set; } = new();
    /// Drawn after opaque surfaces, blended by the material's alpha.
    public bool Transparent { get; set; }
}

/// Marks a mesh renderer that deforms (grass blades); drawn like any mesh renderer.
public sealed class SkinnedMeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material Material { get; set; } = new();
}

/// The scene's sun: shines along the object's forward direction.
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}

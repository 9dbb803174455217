using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The two shock waves on the main camera: a faint ring across the whole picture, and a sharp refraction
/// ring at the stick. Both find the touch plane behind the knife, which faces the camera.
public static class ShockWaves
{
    public static void Attach(SceneObject camera)
    {
        int behind = LayerMask.Of(Layers.TouchPlane);
        camera.AddComponent<ShockWave>(w =>
        {
            w.layerMask = behind;
            w.shockWaveMaterial = new Material(ShockWave.MaterialShader) { Name = "ShockWave" };
            w.shockWaveDuration = 0.8f;
            w.maxShockWaveRadius = 0.9f;
            w.ring = 0.06f;
            w.shockWaveMagnitude = 0.9f;
            w.shockWaveColorTint = new Color32(255, 250, 235, 110);
        });
        camera.AddComponent<ShockWaveManager>(m =>
        {
            m.layerMask = behind;
            m.shockWavePlane = BuildPlane();
            m.shockWaveDuration = 0.6f;
            m.maxShockWaveRadius = 3.6f;
            // In front of every stick surface, so the whole ring shows.
            m.shockWaveOffsetFromSurfaceAmount = 3f;
            m.shockWaveColorTint = new Color32(255, 252, 240, 150);
        });
    }

    /// A flat ring as wide as its scale: the unit quad, laid in the template's x-z plane and doubled.
    private static SceneObject BuildPlane()
    {
        var material = new Material(ShockWavePlane.MaterialShader) { Name = "ShockWavePlane" };
        var plane = SceneObject.CreateTemplate("ShockWavePlane");
        plane.AddComponent<ShockWavePlane>(p => { p.shockWaveMaterial = material; p.shockWaveMagnitude = 60f; });
        var face = new SceneObject("Wave", plane.Transform);
        face.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        face.Transform.LocalScale = new Vector3(2, 2, 2);
        face.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = material; });
        return plane;
    }
}

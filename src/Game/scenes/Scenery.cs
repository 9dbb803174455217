using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Background hills and clouds shared by every mode; the clouds shake when a knife sticks.
public static class Scenery
{
    /// Builds the backdrop and returns the clouds.
    public static SceneObject[] Build()
    {
        var root = new SceneObject("Scenery");
        var hills = Art.Empty(root.Transform, "Hills");
        for (int i = -3; i < 30; i++)
        {
            float x = i * 11f + (i % 3) * 2.5f;
            float w = 14 + (i * 7 % 5) * 2f;
            Art.HillShape(hills.Transform, "FarHill" + i, new Vector3(x + 5, -6, -38), new Vector3(w * 1.3f, w * 0.9f, 6), Art.HillFar);
            Art.HillShape(hills.Transform, "Hill" + i, new Vector3(x, -7, -30), new Vector3(w, w * 0.75f, 6), Art.Hill);
        }
        var clouds = new List<SceneObject>();
        var sky = Art.Empty(root.Transform, "Clouds");
        for (int i = -2; i < 26; i++)
        {
            float x = i * 9.5f + (i % 2) * 3f;
            float y = 6 + (i * 5 % 7) * 0.9f;
            clouds.Add(Art.CloudPuff(sky.Transform, "Cloud" + i, new Vector3(x, y, -20), 1.1f + (i * 3 % 4) * 0.25f));
        }
        return clouds.ToArray();
    }
}

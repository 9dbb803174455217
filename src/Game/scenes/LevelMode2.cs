/*
 * Builds one mode's root object: a manager holding the camera, a ground log and three stacked
 * pairs of trigger walls. Build loops over BuildWallPair, which places a left and a right
 * BuildWall under one parent at the height its index gives. The walls share HalfWidth and
 * SegmentHeight, so changing either moves colliders and art together.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Game mode 2: a shaft of wooden walls that grows upward as the knife climbs.
public static class LevelMode2
{
    public const float HalfWidth = 2.4f;
    public const float SegmentHeight = 8f;

    public static SceneObject Build(SceneObject camera)
    {
        var root = new SceneObject("GameMode2");
        root.AddComponent<GameMode3Manager>(m => m.gameMode3Camera = camera);
        var floor = LevelMode0.BuildLog(root.Transform, "Floor", new Vector3(0, LevelMode0.SurfaceY - 1.5f, 0), new Vector3(HalfWidth * 2 + 0.6f, 3, 3));
        floor.AddComponent<Ground>();
        for (int i = 0; i < 3; i++) BuildWallPair(root.Transform, i);
        return root;
    }

    private static SceneObject BuildWallPair(Transform parent, int index)
    {
        // Centres fall at y 3, 11 and 19 for indexes 0 to 2, so the 8-unit walls meet at 7 and 15
        // without a gap.
        var pair = Art.Empty(parent, "Wall" + index, new Vector3(0, index * SegmentHeight + SegmentHeight / 2 - 1, 0));
        // The extra 0.5 is half the wall's thickness, which puts the inner faces at ±HalfWidth;
        // the two rolls turn each local +y inward.
        BuildWall(pair.Transform, "Left", -HalfWidth - 0.5f, 270);
        BuildWall(pair.Transform, "Right", HalfWidth + 0.5f, 90);
        return pair;
    }

    /// One wall face; turned so that a knife pointing into it lines up with it.
    private static SceneObject BuildWall(Transform parent, string name, float x, float roll)
    {
        var wall = new SceneObject(name, parent) { Tag = "Ground" };
        wall.Transform.LocalPosition = new Vector3(x, 0, 0);
        wall.Transform.LocalEulerAngles = new Vector3(0, 0, roll);
        wall.AddComponent<BoxCollider>(b => { b.Size = new Vector3(SegmentHeight, 1f, 3f); b.IsTrigger = true; });
        wall.AddComponent<Wall>();
        var art = Art.Empty(wall.Transform, "Art");
        Art.Box(art.Transform, "Wood", Vector3.Zero, new Vector3(SegmentHeight, 1f, 3f), Art.Wood);
        Art.Box(art.Transform, "Face", new Vector3(0, 0.42f, 0.02f), new Vector3(SegmentHeight, 0.18f, 3.04f), Art.WoodLight);
        // Seams fall at -2, 0 and 2 along the wall.
        for (int i = 1; i < 4; i++)
            Art.Box(art.Transform, "Seam" + i, new Vector3(-SegmentHeight / 2 + i * SegmentHeight / 4, 0, 1.51f), new Vector3(0.07f, 0.9f, 0.02f), Art.WoodDark);
        return wall;
    }
}

using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Game mode 1: a round target board that slides along a rail to the right of the knife.
public static class TargetBoardLevel
{
    public const float BoardRadius = 2f;
    public const float BoardX = 3.4f;
    /// The board's centre slides between these heights: always clear of the ground, always in reach of a throw.
    public const float RailLow = 1.0f, RailHigh = 4.5f;
    /// The board's face is turned towards the camera by this much so the rings read from the front.
    public const float FaceTurn = 38f;

    public static SceneObject Build()
    {
        var root = new SceneObject("GameMode1");
        var start = WoodLogLevel.BuildLog(root.Transform, "StartLog", new Vector3(-1.0f, WoodLogLevel.SurfaceY - 1.5f, 0), new Vector3(4.5f, 3, 3));
        start.AddComponent<Ground>();
        // Earth under the log and the board, deep enough that the camera never sees under it; a knife that
        // comes down on it has missed.
        var earth = new SceneObject("Earth", root.Transform);
        earth.Transform.LocalPosition = new Vector3(8, WoodLogLevel.SurfaceY - 0.6f - 10, 0);
        earth.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 20, 3));
        Art.Box(earth.Transform, "Soil", Vector3.Zero, new Vector3(60, 20, 3), Art.Bark);
        Art.Box(earth.Transform, "Turf", new Vector3(0, 10 - 0.2f, 0.02f), new Vector3(60, 0.4f, 3.04f), Art.Grass);

        var rail = Art.Empty(root.Transform, "Rail");
        var top = Art.Empty(rail.Transform, "RailTop", new Vector3(BoardX, RailHigh, 0));
        var bottom = Art.Empty(rail.Transform, "RailBottom", new Vector3(BoardX, RailLow, 0));
        // The bar stands on the earth and reaches past the board's highest edge.
        float barLow = WoodLogLevel.SurfaceY - 0.6f, barHigh = RailHigh + BoardRadius + 0.5f;
        Art.Box(rail.Transform, "RailBar", new Vector3(BoardX + 0.75f, (barLow + barHigh) / 2, -0.4f), new Vector3(0.22f, barHigh - barLow, 0.22f), Color.FromHex("#7D8792"));
        Art.Box(rail.Transform, "RailCapTop", new Vector3(BoardX + 0.75f, barHigh, -0.4f), new Vector3(0.5f, 0.3f, 0.5f), Color.FromHex("#5B636C"));
        Art.Box(rail.Transform, "RailFoot", new Vector3(BoardX + 0.75f, barLow + 0.15f, -0.4f), new Vector3(0.7f, 0.3f, 0.7f), Color.FromHex("#5B636C"));

        var board = BuildBoard(root.Transform);
        board.Transform.LocalPosition = new Vector3(BoardX, (RailLow + RailHigh) / 2, 0);
        var art = board.Transform.Find("Art");
        art.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, FaceTurn * VectorMath.Deg2Rad) * board.Transform.Rotation;
        var mover = Art.Empty(root.Transform, "MovingTarget");
        mover.AddComponent<MovingTarget>(m => { m.pos1 = bottom; m.pos2 = top; m.target = board; });
        return root;
    }

    /// The board faces the knife (its left side); it is turned 90° so a knife pointing right lines up with it.
    private static SceneObject BuildBoard(Transform parent)
    {
        var board = new SceneObject("TargetBoard", parent) { Tag = Tags.Ground };
        board.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        board.AddComponent<BoxCollider>(b => { b.Size = new Vector3(BoardRadius * 2, 0.7f, 1.2f); b.IsTrigger = true; });
        board.AddComponent<HitSound>(h => h.sound = SoundManager.StickBoard);
        var art = Art.Empty(board.Transform, "Art");
        // Cylinder axis along the board's local y, which points to world −x: the face looks at the knife.
        var rings = new (float r, Color c)[] { (BoardRadius, Art.TargetWhite), (4f / 3f, Art.TargetRed), (0.8f, Art.TargetWhite), (4f / 7f, Art.TargetRed) };
        for (int i = 0; i < rings.Length; i++)
        {
            float r = rings[i].r;
            float thickness = 0.6f + i * 0.04f;
            Art.Shape(art.Transform, "Ring" + i, Mesh.CylinderWith(28), new Vector3(0, i * 0.02f, 0), new Vector3(r * 2, thickness, r * 2), rings[i].c);
        }
        Art.Shape(art.Transform, "Rim", Mesh.CylinderWith(28), new Vector3(0, -0.06f, 0), new Vector3(BoardRadius * 2 + 0.16f, 0.55f, BoardRadius * 2 + 0.16f), Art.WoodDark);
        Art.Box(art.Transform, "Mount", new Vector3(0, -0.55f, 0), new Vector3(0.5f, 0.5f, 0.5f), Color.FromHex("#5B636C"));
        return board;
    }
}

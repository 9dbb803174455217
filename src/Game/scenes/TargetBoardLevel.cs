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

    private static readonly Vector3 StumpSize = new(4.5f, 3, 3);
    private const float GroundY = WoodLogLevel.SurfaceY - 0.6f;

    // Built once: a restart rebuilds the level, not its meshes.
    private static readonly Lazy<Mesh[]> StumpArt = new(() => new[] { WoodArt.Stump(StumpSize.X / 2, StumpSize.Y) });
    private static readonly Lazy<Mesh> EarthArt = new(() => WoodArt.Ground(-40, 60, GroundY));
    private static readonly Lazy<Mesh> MeadowArt = new(() => WoodArt.Meadow(-30, 45, GroundY, 1.2f, 4.6f, 0.9f,
        (x, z) => MathF.Abs(x + 1) < 2.6f && z < 2.6f || MathF.Abs(x - BoardX - 0.75f) < 0.6f, seed: 30));

    public static SceneObject Build()
    {
        var root = new SceneObject("GameMode1");
        var start = WoodLogLevel.BuildLog(root.Transform, "StartLog", new Vector3(-1.0f, WoodLogLevel.SurfaceY - 1.5f, 0), StumpSize, WoodLogLevel.LogLook.Stump, StumpArt.Value);
        start.AddComponent<Ground>();
        // Earth under the log and the board, deep enough that the camera never sees under it; a knife that
        // comes down on it has missed.
        var earth = new SceneObject("Earth", root.Transform);
        earth.Transform.LocalPosition = new Vector3(8, GroundY - 10, 0);
        earth.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 20, 3));
        WoodArt.Decoration(root.Transform, "EarthArt", EarthArt.Value, Vector3.Zero);
        ShadowReceiver.On(root.Transform, "StumpShadows", new Vector3(-1.0f, WoodLogLevel.SurfaceY, 0), 2.25f);
        ShadowReceiver.On(root.Transform, "EarthShadows", new Vector3(10, GroundY, 0), 50, reach: 5);
        WoodArt.ContactShadow(root.Transform, "StumpFootShadow", new Vector3(-1.0f, GroundY, 0.3f), 6.2f, 5.4f, 0.3f);
        WoodArt.Decoration(root.Transform, "Meadow", MeadowArt.Value, Vector3.Zero);

        var rail = Art.Empty(root.Transform, "Rail");
        var top = Art.Empty(rail.Transform, "RailTop", new Vector3(BoardX, RailHigh, 0));
        var bottom = Art.Empty(rail.Transform, "RailBottom", new Vector3(BoardX, RailLow, 0));
        // The bar stands on the earth and reaches past the board's highest edge.
        float barLow = GroundY, barHigh = RailHigh + BoardRadius + 0.5f;
        Art.Box(rail.Transform, "RailBar", new Vector3(BoardX + 0.75f, (barLow + barHigh) / 2, -0.4f), new Vector3(0.22f, barHigh - barLow, 0.22f), Color.FromHex("#7D8792"));
        Art.Box(rail.Transform, "RailCapTop", new Vector3(BoardX + 0.75f, barHigh, -0.4f), new Vector3(0.5f, 0.3f, 0.5f), Color.FromHex("#5B636C"));
        Art.Box(rail.Transform, "RailFoot", new Vector3(BoardX + 0.75f, barLow + 0.15f, -0.4f), new Vector3(0.7f, 0.3f, 0.7f), Color.FromHex("#5B636C"));
        WoodArt.ContactShadow(rail.Transform, "RailFootShadow", new Vector3(BoardX + 0.75f, barLow, -0.4f), 1.6f, 1.4f, 0.35f);

        var board = BuildBoard(root.Transform);
        board.Transform.LocalPosition = new Vector3(BoardX, (RailLow + RailHigh) / 2, 0);
        var art = board.Transform.Find("Art");
        art.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, FaceTurn * VectorMath.Deg2Rad) * board.Transform.Rotation;
        var mover = Art.Empty(root.Transform, "MovingTarget");
        mover.AddComponent<MovingTarget>(m => { m.pos1 = bottom; m.pos2 = top; m.target = board; });
        return root;
    }

    private static readonly Lazy<Mesh> BoardArt = new(BuildBoardArt);

    /// A slice of a log with the target painted on it: bark round the edge, a ring of pale sapwood, then the rings
    /// that score. The cylinder's axis is the board's local y, which points to world −x: the face looks at the knife.
    private static Mesh BuildBoardArt()
    {
        var s = new MeshSketch();
        const int segments = 28;
        float edge = BoardRadius + 0.2f;
        s.Cylinder(MeshSketch.Place(new Vector3(0, -0.06f, 0), new Vector3(edge * 2, 0.55f, edge * 2)), segments,
            i => i % 2 == 0 ? WoodArt.BarkLight : WoodArt.BarkGroove, WoodArt.BarkDark, WoodArt.BarkDark);
        s.Cylinder(MeshSketch.Place(new Vector3(0, -0.04f, 0), new Vector3((BoardRadius + 0.07f) * 2, 0.57f, (BoardRadius + 0.07f) * 2)), segments,
            _ => WoodArt.Sapwood, WoodArt.Sapwood, WoodArt.Sapwood);
        var rings = new (float r, Color c)[] { (BoardRadius, Art.TargetWhite), (4f / 3f, Art.TargetRed), (0.8f, Art.TargetWhite), (4f / 7f, Art.TargetRed) };
        for (int i = 0; i < rings.Length; i++)
        {
            float r = rings[i].r;
            var c = rings[i].c;
            s.Cylinder(MeshSketch.Place(new Vector3(0, i * 0.02f, 0), new Vector3(r * 2, 0.6f + i * 0.04f, r * 2)), segments, _ => c, c, c);
        }
        s.Box(MeshSketch.Place(new Vector3(0, -0.55f, 0), new Vector3(0.5f, 0.5f, 0.5f)), Color.FromHex("#5B636C"));
        return s.ToMesh();
    }

    /// The board faces the knife (its left side); it is turned 90° so a knife pointing right lines up with it.
    private static SceneObject BuildBoard(Transform parent)
    {
        var board = new SceneObject("TargetBoard", parent) { Tag = Tags.Ground };
        board.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        board.AddComponent<BoxCollider>(b => { b.Size = new Vector3(BoardRadius * 2, 0.7f, 1.2f); b.IsTrigger = true; });
        board.AddComponent<HitSound>(h => h.sound = SoundManager.StickBoard);
        var art = Art.Empty(board.Transform, "Art");
        WoodArt.Decoration(art.Transform, "Face", BoardArt.Value, Vector3.Zero);
        return board;
    }
}

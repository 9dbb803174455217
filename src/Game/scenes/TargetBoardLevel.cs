using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// GameModes.TargetBoard: a round target board that hangs face down from a rail above the knife and slides along it, so
/// a throw straight up or a little to either side can reach it.
public static class TargetBoardLevel
{
    public const float BoardRadius = 2f;
    /// The board's centre slides along the rail at this height, between these two x positions: over the knife's
    /// stump, in reach of a throw of about half the screen, clear of a standing knife.
    public const float RailHeight = 3.8f;
    public const float RailLeft = -2.4f, RailRight = 2.4f;
    /// How fast the board covers the rest of its way each second (the game manager's moving-target speed).
    public const float SlideSpeed = 5f;
    /// The face is tipped this far towards the camera, so its rings read from below and in front.
    public const float FaceTilt = 50f;
    /// The tipped board's lowest point below its centre, for the shadow it casts.
    public static readonly float BoardBelow = BoardRadius * MathF.Cos(FaceTilt * VectorMath.Deg2Rad) + 0.35f;

    /// How far the camera follows the knife up and to either side.
    public const float FollowHighest = 1f, FollowSide = 0.6f;

    private static readonly Vector3 StumpSize = new(4.5f, 3, 3);
    private const float StumpX = 0f;
    private const float GroundY = WoodLogLevel.SurfaceY - 0.6f;
    /// The gantry's posts stand outside the board's reach at both ends of the rail.
    private const float PostX = RailRight + BoardRadius + 0.9f;
    private static readonly float BarY = RailHeight + 1.6f;

    // Built once: a restart rebuilds the level, not its meshes.
    private static readonly Lazy<Mesh[]> StumpArt = new(() => new[] { WoodArt.Stump(StumpSize.X / 2, StumpSize.Y) });
    private static readonly Lazy<Mesh> EarthArt = new(() => WoodArt.Ground(-40, 60, GroundY));
    private static readonly Lazy<Mesh> MeadowArt = new(() => WoodArt.Meadow(-30, 45, GroundY, 1.2f, 4.6f, 0.9f,
        (x, z) => MathF.Abs(x - StumpX) < 2.6f && z < 2.6f || MathF.Abs(MathF.Abs(x) - PostX) < 0.6f, seed: 30));

    public static SceneObject Build()
    {
        var root = new SceneObject("GameMode1");
        // The camera keeps the stump and the whole rail in view: it follows a knife on the stump only a little.
        root.AddComponent<CameraFollowLimits>(c => { c.lowest = -0.5f; c.highest = FollowHighest; c.leftmost = -FollowSide; c.rightmost = FollowSide; });
        var start = WoodLogLevel.BuildLog(root.Transform, "StartLog", new Vector3(StumpX, WoodLogLevel.SurfaceY - 1.5f, 0), StumpSize, WoodLogLevel.LogLook.Stump, StumpArt.Value);
        start.AddComponent<Ground>();
        // Earth under the stump, deep enough that the camera never sees under it; a knife that comes down on
        // it has missed.
        var earth = new SceneObject("Earth", root.Transform);
        earth.Transform.LocalPosition = new Vector3(8, GroundY - 10, 0);
        earth.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 20, 3));
        WoodArt.Decoration(root.Transform, "EarthArt", EarthArt.Value, Vector3.Zero);
        ShadowReceiver.On(root.Transform, "StumpShadows", new Vector3(StumpX, WoodLogLevel.SurfaceY, 0), 2.25f);
        ShadowReceiver.On(root.Transform, "EarthShadows", new Vector3(10, GroundY, 0), 50, reach: 5);
        WoodArt.ContactShadow(root.Transform, "StumpFootShadow", new Vector3(StumpX, GroundY, 0.3f), 6.2f, 5.4f, 0.3f);
        WoodArt.Decoration(root.Transform, "Meadow", MeadowArt.Value, Vector3.Zero);

        var rail = Art.Empty(root.Transform, "Rail");
        var left = Art.Empty(rail.Transform, "RailLeft", new Vector3(RailLeft, RailHeight, 0));
        var right = Art.Empty(rail.Transform, "RailRight", new Vector3(RailRight, RailHeight, 0));
        BuildGantry(rail.Transform);

        var board = BuildBoard(root.Transform);
        board.Transform.LocalPosition = new Vector3((RailLeft + RailRight) / 2, RailHeight, 0);
        var mover = Art.Empty(root.Transform, "MovingTarget");
        mover.AddComponent<MovingTarget>(m => { m.pos1 = left; m.pos2 = right; m.target = board; });
        return root;
    }

    /// Two posts on the earth behind the play and a bar across their tops that the board's hanger runs along.
    private static void BuildGantry(Transform rail)
    {
        var steel = Color.FromHex("#7D8792");
        var dark = Color.FromHex("#5B636C");
        const float z = -1.6f;
        Art.Box(rail, "RailBar", new Vector3(0, BarY, z), new Vector3(PostX * 2 + 0.3f, 0.22f, 0.22f), steel);
        foreach (var (name, x) in new[] { ("Left", -PostX), ("Right", PostX) })
        {
            Art.Box(rail, "RailPost" + name, new Vector3(x, (GroundY + BarY) / 2, z), new Vector3(0.22f, BarY - GroundY, 0.22f), steel);
            Art.Box(rail, "RailCap" + name, new Vector3(x, BarY, z), new Vector3(0.5f, 0.3f, 0.5f), dark);
            Art.Box(rail, "RailFoot" + name, new Vector3(x, GroundY + 0.15f, z), new Vector3(0.7f, 0.3f, 0.7f), dark);
            WoodArt.ContactShadow(rail, "RailFootShadow" + name, new Vector3(x, GroundY, z), 1.6f, 1.4f, 0.35f);
        }
    }

    private static readonly Lazy<Mesh> BoardArt = new(BuildBoardArt);

    /// A slice of a log with the target painted on it: bark round the edge, a ring of pale sapwood, then the rings
    /// that score. The cylinder's axis is the board's local y, which points down: the face looks at the knife.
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
        // The hanger's clamp on the back of the board.
        s.Box(MeshSketch.Place(new Vector3(0, -0.55f, 0), new Vector3(0.5f, 0.5f, 0.5f)), Color.FromHex("#5B636C"));
        return s.ToMesh();
    }

    /// The board faces down; a knife pointing up lines up with it.
    private static SceneObject BuildBoard(Transform parent)
    {
        var board = new SceneObject("TargetBoard", parent) { Tag = Tags.Ground };
        board.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        board.AddComponent<BoxCollider>(b => { b.Size = new Vector3(BoardRadius * 2, 0.7f, 1.2f); b.IsTrigger = true; });
        board.AddComponent<HitSound>(h => h.sound = SoundManager.StickBoard);
        var art = Art.Empty(board.Transform, "Art");
        art.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -FaceTilt * VectorMath.Deg2Rad) * board.Transform.Rotation;
        // The face looks down, away from the sun: it gives off a little light of its own so its rings read.
        WoodArt.Decoration(art.Transform, "Face", BoardArt.Value, Vector3.Zero, emission: 0.4f);
        // The rod the board hangs from, up to the bar; it tips with the board's face, so it stays upright on screen.
        Art.Box(board.Transform, "Hanger", new Vector3(0, -(BarY - RailHeight) / 2 - 0.2f, -0.9f), new Vector3(0.14f, BarY - RailHeight - 0.4f, 0.14f), Color.FromHex("#7D8792"));
        return board;
    }
}

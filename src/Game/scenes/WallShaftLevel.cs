using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// GameModes.WallShaft: a shaft of wooden walls that grows upward as the knife climbs, with a flag per segment and floating coins.
/// Each side is one tall stick surface from the floor up, so a knife that sticks where two segments meet is held
/// like any other; the segments that grow carry the walls' look, the flags, the coins and the next spawner.
public static class WallShaftLevel
{
    /// The stick surfaces reach this high above the floor: far past any climb.
    public const float ClimbHeight = 4000f;
    public const float HalfWidth = 2.3f;
    public const float SegmentHeight = 8f;
    public const int SceneSegments = 3;
    /// Segment centres sit this far above the segment's index × height.
    public const float FirstCentre = SegmentHeight / 2 - 1;
    /// A segment's spawner sits this far below its centre, so the next segment appears well before the knife gets there.
    public const float SpawnerLead = 14f;
    /// Each segment's flag sits this far above the segment's foot: the first one is a single good throw above the floor.
    public const float FlagRise = 0.92f;

    private static readonly Vector3 FloorSize = new(HalfWidth * 2 + 2.6f, 3, 3);
    private const float EarthY = WoodLogLevel.SurfaceY - 2.2f;

    // Built once: a restart rebuilds the level, not its meshes.
    private static readonly Lazy<Mesh[]> FloorArt = new(() => new[] { WoodArt.Planks(FloorSize) });
    private static readonly Lazy<Mesh> EarthArt = new(() => WoodArt.Ground(-40, 40, EarthY));
    // Grass round the floor's foot, none where the floor stands.
    private static readonly Lazy<Mesh> MeadowArt = new(() => WoodArt.Meadow(-30, 30, EarthY, 1.7f, 4.6f, 0.9f,
        (x, z) => MathF.Abs(x) < HalfWidth + 1.5f && z < 1.8f, seed: 50));

    public static SceneObject Build(SceneObject camera)
    {
        var root = new SceneObject("GameMode2");
        root.AddComponent<GameMode3Manager>(m => m.gameMode3Camera = camera);
        var floor = WoodLogLevel.BuildLog(root.Transform, "Floor", new Vector3(0, WoodLogLevel.SurfaceY - 1.5f, 0), FloorSize, WoodLogLevel.LogLook.Planks, FloorArt.Value);
        floor.AddComponent<Ground>();
        float wallsFrom = FirstCentre - SegmentHeight / 2;
        BuildWall(root.Transform, "Left", -HalfWidth - 0.5f, 270, wallsFrom);
        BuildWall(root.Transform, "Right", HalfWidth + 0.5f, 90, wallsFrom);
        WoodArt.Decoration(root.Transform, "Earth", EarthArt.Value, Vector3.Zero);
        ShadowReceiver.On(root.Transform, "FloorShadows", new Vector3(0, WoodLogLevel.SurfaceY, 0), HalfWidth + 1.3f);
        WoodArt.Decoration(root.Transform, "Meadow", MeadowArt.Value, Vector3.Zero);

        var flag = BuildFlagTemplate();
        var coin = BuildCoinTemplate();
        // Two templates that name each other, so a copy's spawner still points at a template and not at itself.
        var templateA = SceneObject.CreateTemplate("WallTemplateA");
        var templateB = SceneObject.CreateTemplate("WallTemplateB");
        FillSegment(templateA, 0, flag, coin, spawnerPrefab: templateB, ownCoins: true);
        FillSegment(templateB, 1, flag, coin, spawnerPrefab: templateA, ownCoins: true);

        var segments = new List<SceneObject>();
        for (int i = 0; i < SceneSegments; i++)
        {
            var segment = new SceneObject("Wall" + i, root.Transform);
            segment.Transform.LocalPosition = new Vector3(0, FirstCentre + i * SegmentHeight, 0);
            bool top = i == SceneSegments - 1;
            FillSegment(segment, i, flag, coin, top ? templateA : null, ownCoins: false);
            segments.Add(segment);
        }
        var coinSpawnerHost = segments[0];
        // One spawner scatters the scene walls' coins, so a respawn restores exactly the coins the level started with.
        var spawner = AddCoinSpawner(coinSpawnerHost, coin, SceneSegments * SegmentHeight - 2, maxCoin: 10 * SceneSegments);
        coinSpawnerHost.Required<WallParent>().coinSpawner = spawner;
        BuildBackdrop(root.Transform);
        return root;
    }

    /// The walls' look, a flag and (optionally) a spawner and coins under a segment root; scene roots are default walls.
    private static void FillSegment(SceneObject segment, int index, SceneObject flagTemplate, SceneObject coinTemplate, SceneObject? spawnerPrefab, bool ownCoins)
    {
        WallLook(segment.Transform, "LeftArt", -HalfWidth - 0.5f, 270);
        WallLook(segment.Transform, "RightArt", HalfWidth + 0.5f, 90);
        WoodArt.Decoration(segment.Transform, "Back", BackBoards.Value, Vector3.Zero);

        var flagPosition = new Vector3(index % 2 == 0 ? -HalfWidth + 0.35f : HalfWidth - 0.35f, -SegmentHeight / 2 + FlagRise, -0.6f);
        var flag = SceneObject.Instantiate(flagTemplate, segment.Transform);
        flag.Transform.LocalPosition = flagPosition;
        if (index % 2 == 1) flag.Transform.LocalScale = new Vector3(-1, 1, 1);

        CoinSpawner? coins = ownCoins ? AddCoinSpawner(segment, coinTemplate, SegmentHeight - 2, maxCoin: 10) : null;
        segment.AddComponent<WallParent>(w =>
        {
            w.defaultWall = !segment.IsTemplate;
            w.scoreFlagPrefab = flagTemplate;
            w.scoreFlag = flag;
            w.scoreFlagPosition = segment.Transform.Position + flagPosition;
            w.coinSpawner = coins;
        });
        if (spawnerPrefab != null)
        {
            var spawner = new SceneObject("WallSpawner", segment.Transform);
            spawner.Transform.LocalPosition = new Vector3(0, -SpawnerLead, 0);
            spawner.AddComponent<WallSpawner>(s => { s.wallPrefab = spawnerPrefab; s.spawnOffset = new Vector3(0, SpawnerLead + SegmentHeight, 0); });
        }
    }

    internal static CoinSpawner AddCoinSpawner(SceneObject segment, SceneObject coinTemplate, float height, int maxCoin)
    {
        var host = new SceneObject("CoinSpawner", segment.Transform);
        var low = Art.Empty(host.Transform, "CoinCornerLow", new Vector3(-HalfWidth + 1.0f, -SegmentHeight / 2 + 1.2f, 0));
        var high = Art.Empty(host.Transform, "CoinCornerHigh", new Vector3(HalfWidth - 1.0f, -SegmentHeight / 2 + 1.2f + height, 0));
        return host.AddComponent<CoinSpawner>(c => { c.pos1 = low; c.pos2 = high; c.coinPrefab = coinTemplate; c.maxCoin = maxCoin; });
    }

    /// One side's stick surface from a height up; turned so that a knife pointing into it lines up with it.
    internal static SceneObject BuildWall(Transform parent, string name, float x, float roll, float from)
    {
        var wall = new SceneObject(name, parent) { Tag = Tags.Ground };
        wall.Transform.LocalPosition = new Vector3(x, from + ClimbHeight / 2, 0);
        wall.Transform.LocalEulerAngles = new Vector3(0, 0, roll);
        wall.AddComponent<BoxCollider>(b => { b.Size = new Vector3(ClimbHeight, 1f, 3f); b.IsTrigger = true; });
        wall.AddComponent<Wall>();
        wall.AddComponent<HitSound>(h => h.sound = SoundManager.StickWall);
        return wall;
    }

    /// A segment's beam of one side, where that side's surface runs.
    private static void WallLook(Transform segment, string name, float x, float roll)
    {
        var look = WoodArt.Decoration(segment, name, WallArt.Value, new Vector3(x, 0, 0));
        look.Transform.LocalEulerAngles = new Vector3(0, 0, roll);
    }

    // Every wall and back looks the same, so they share one mesh each.
    private static readonly Lazy<Mesh> WallArt = new(BuildWallArt);
    private static readonly Lazy<Mesh> BackBoards = new(BuildBackBoards);

    /// A wall beam in its own axes (length along x, the shaft side at +y, the camera at +z): a lighter edge on
    /// the shaft side, a dark joint at its top, board ends across it and grain along it.
    private static Mesh BuildWallArt()
    {
        var s = new MeshSketch();
        float h = SegmentHeight / 2;
        s.Box(MeshSketch.Place(Vector3.Zero, new Vector3(SegmentHeight, 1f, 3f)), Art.Wood);
        s.Box(MeshSketch.Place(new Vector3(0, 0.42f, 0.02f), new Vector3(SegmentHeight, 0.18f, 3.04f)), Art.WoodLight);
        s.Box(MeshSketch.Place(new Vector3(h - 0.06f, 0.05f, 0.03f), new Vector3(0.12f, 1.02f, 3.06f)), Art.WoodDark);
        for (int i = 1; i < 4; i++)
            s.Box(MeshSketch.Place(new Vector3(-h + i * SegmentHeight / 4, 0, 1.51f), new Vector3(0.07f, 0.9f, 0.02f)), Art.WoodDark);
        WoodArt.GrainStreaks(s, new Vector3(-h, -0.5f, 1.5f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, 0.012f), SegmentHeight, 0.82f, 4, WoodArt.Grain, 40);
        return s.ToMesh();
    }

    /// The shaft's back: boards across it with dark gaps between them and grain, and a dark stripe at the top.
    private static Mesh BuildBackBoards()
    {
        var s = new MeshSketch();
        float w = HalfWidth * 2 + 2, h = SegmentHeight / 2, front = -1.4f;
        var back = Color.FromHex("#7A4E2C");
        s.Box(MeshSketch.Place(new Vector3(0, 0, -1.6f), new Vector3(w, SegmentHeight, 0.4f)), back);
        const int boards = 5;
        float bh = SegmentHeight / boards;
        for (int b = 0; b < boards; b++)
        {
            float y0 = -h + b * bh;
            var tone = back.Scale(b % 2 == 0 ? 1f : 1.07f);
            s.Quad(new Vector3(-w / 2, y0, front + 0.005f), new Vector3(w / 2, y0, front + 0.005f), new Vector3(w / 2, y0 + bh, front + 0.005f), new Vector3(-w / 2, y0 + bh, front + 0.005f), tone);
            s.Quad(new Vector3(-w / 2, y0 - 0.03f, front + 0.01f), new Vector3(w / 2, y0 - 0.03f, front + 0.01f), new Vector3(w / 2, y0 + 0.03f, front + 0.01f), new Vector3(-w / 2, y0 + 0.03f, front + 0.01f), back.Scale(0.7f));
            WoodArt.GrainStreaks(s, new Vector3(-w / 2, y0, front), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, 0.008f), w, bh, 3, back.Scale(0.84f), 60 + b * 5);
        }
        s.Box(MeshSketch.Place(new Vector3(0, h - 0.15f, -1.35f), new Vector3(w, 0.3f, 0.2f)), Art.WoodDark);
        return s.ToMesh();
    }

    private static SceneObject BuildFlagTemplate()
    {
        var flag = SceneObject.CreateTemplate("ScoreFlag");
        flag.AddComponent<ScoreFlag>();
        Art.Box(flag.Transform, "Pole", new Vector3(0, 0.6f, 0), new Vector3(0.08f, 1.4f, 0.08f), Color.FromHex("#EDEDED"));
        Art.Shape(flag.Transform, "Knob", Mesh.Sphere, new Vector3(0, 1.32f, 0), new Vector3(0.16f, 0.16f, 0.16f), Art.Gold);
        var cloth = new SceneObject("Cloth", flag.Transform);
        cloth.Transform.LocalPosition = new Vector3(0.04f, 1.0f, 0);
        cloth.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Extrude(new[] { new Vector2(0, 0.28f), new Vector2(0, -0.28f), new Vector2(0.7f, 0) }, 0.04f);
            r.Material = Art.Mat(Art.TargetRed);
        });
        var anim = flag.AddComponent<AnimationController>();
        anim.AddState("Wave", new AnimationClip(1.2f, (o, t) =>
            o.Transform.GetChild(2).LocalScale = new Vector3(1 + 0.08f * MathF.Sin(t / 1.2f * MathF.Tau), 1, 1), loop: true));
        anim.DefaultState = "Wave";
        return flag;
    }

    internal static SceneObject BuildCoinTemplate()
    {
        var coin = SceneObject.CreateTemplate("Coin");
        coin.Tag = Tags.Gold;
        coin.AddComponent<SphereCollider>(c => { c.Radius = 0.45f; c.IsTrigger = true; });
        coin.AddComponent<CoinController>();
        // the knife that collects it flies in front of it
        WoodArt.Decoration(coin.Transform, "Face", CoinArt.Value, Vector3.Zero, emission: 0.1f).AddComponent<DrawnBehind>();
        return coin;
    }

    private static readonly Lazy<Mesh> CoinArt = new(() =>
    {
        var s = new MeshSketch();
        s.Cylinder(MeshSketch.Place(Vector3.Zero, new Vector3(0.7f, 0.12f, 0.7f), pitchDegrees: 90), 20, _ => Art.GoldDark, Art.Gold, Art.Gold);
        s.Cylinder(MeshSketch.Place(Vector3.Zero, new Vector3(0.48f, 0.16f, 0.48f), pitchDegrees: 90), 20, _ => Art.GoldDark, Art.GoldDark, Art.GoldDark);
        return s.ToMesh();
    });

    /// Clouds behind the shaft that slide down with parallax as the camera climbs.
    private static void BuildBackdrop(Transform root)
    {
        var back = Art.Empty(root, "Backdrop");
        var layers = new List<SceneObject>();
        for (int layer = 0; layer < 2; layer++)
        {
            var l = Art.Empty(back.Transform, "CloudLayer" + layer, new Vector3(0, 0, -14 - layer * 8));
            for (int i = 0; i < 24; i++)
            {
                // At the screen's edges, where only their inner halves show beside the shaft and clear of the counters.
                float x = (i % 2 == 0 ? -1 : 1) * (6.4f + (i * 7 % 5) * 0.2f + layer * 0.5f);
                Art.CloudPuff(l.Transform, "Cloud" + i, new Vector3(x, 4 + i * 9f + layer * 4, 0), 1.0f + layer * 0.4f);
            }
            layers.Add(l);
        }
        back.AddComponent<ParallelBackground>(p => { p.backgroundList = layers; p.parallelBackgroundSpeed = 0.3f; });
    }
}

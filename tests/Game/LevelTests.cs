using System.Numerics;
using System.Reflection;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// A small world for the level components: score, wallet, a game manager (for the coin frequency and its
/// instance; disabled, so its own knife spawning and shakes stay out of the way) and the mode-2 companion
/// with its camera. The knife's events are raised by hand.
internal sealed class LevelWorld : IDisposable
{
    public readonly MemorySettingsStore Store = new();
    public readonly SilentAudio Audio = new();
    public readonly Runtime Rt;
    public readonly HeadlessHost Host;
    public readonly GameManager Gm;
    public readonly ScoreManager Score;
    public readonly CoinManager Coins;
    public readonly GameMode3Manager Mode3;
    public readonly SceneObject Mode3Camera;

    public LevelWorld(int gameMode = 2, float frameStep = 0.125f)
    {
        ProgramState.Reset();
        Rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = Store, Audio = Audio });
        Host = new HeadlessHost(Rt, null, frameStep);
        new SceneObject("Trace").AddComponent<RivaraTrace>();
        Score = new SceneObject("Score").AddComponent<ScoreManager>();
        Coins = new SceneObject("Coins").AddComponent<CoinManager>();
        Gm = new SceneObject("GameManager").AddComponent<GameManager>(g => g.Enabled = false);
        var mode3 = new SceneObject("Mode2");
        mode3.Transform.Position = new Vector3(3, -1, 0);
        Mode3Camera = new SceneObject("Mode2Camera", mode3.Transform);
        Mode3 = mode3.AddComponent<GameMode3Manager>(m => m.gameMode3Camera = Mode3Camera);
        GameManager.gameMode = gameMode;
    }

    public void Dispose()
    {
        Rt.Shutdown();
    }

    public void Step(int frames = 1) => Host.Run(frames);

    /// A knife root (tag "Player") whose body, with a disabled PlayerController, sits at bodyPosition;
    /// the root is one unit lower, so only the controller's height can decide.
    public static SceneObject Knife(Vector3 bodyPosition)
    {
        var root = new SceneObject("Knife") { Tag = Tags.Player };
        root.Transform.Position = bodyPosition - Vector3.UnitY;
        var body = new SceneObject("Body", root.Transform) { Tag = Tags.Player };
        body.Transform.LocalPosition = Vector3.UnitY;
        body.AddComponent<PlayerController>(p => p.Enabled = false);
        return root;
    }

    public static void Stick(SceneObject knife, SceneObject target = null) =>
        ProgramState.Current.KnifeStuck?.Invoke(target, knife);

    public static void StickAt(float y) => Stick(Knife(new Vector3(0, y, 0)));

    public static void FallOut() => ProgramState.Current.KnifeFallOutEvent?.Invoke();

    public static void Respawn() => ProgramState.Current.RespawnKnifeEvent?.Invoke();

    public static void ModeIsGoingToChange(int mode) =>
        ProgramState.Current.GameModeIsGoingToChange?.Invoke(mode);

    public static int Subscribers(Delegate handlers) => handlers?.GetInvocationList().Length ?? 0;

    public static T Get<T>(object target, string field) =>
        (T)target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(target);
}

public class LevelTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static SceneObject Surface(string kind, Transform parent = null)
    {
        var o = new SceneObject("Surface", parent) { Tag = Tags.Ground };
        switch (kind)
        {
            case "ground":
                o.AddComponent<BoxCollider>();
                o.AddComponent<Ground>();
                break;
            case "mesh wall":
                o.AddComponent<MeshCollider>(m => m.Points = new List<Vector3> { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ });
                o.AddComponent<Wall>();
                break;
            case "box wall":
                o.AddComponent<BoxCollider>();
                o.AddComponent<Wall>();
                break;
        }
        return o;
    }

    private SceneObject _flagTemplate;

    private SceneObject FlagTemplate()
    {
        if (_flagTemplate != null) return _flagTemplate;
        _flagTemplate = SceneObject.CreateTemplate("Flag");
        _flagTemplate.AddComponent<ScoreFlag>();
        return _flagTemplate;
    }

    /// Wall template: root with WallParent (set as a scene wall, to see spawning clear it), a mesh surface,
    /// and a spawner 5 units up whose template is this one (each new wall spawns the next).
    private SceneObject WallTemplate()
    {
        var t = SceneObject.CreateTemplate("WallTemplate");
        t.AddComponent<WallParent>(p => { p.defaultWall = true; p.scoreFlagPrefab = FlagTemplate(); });
        Surface("mesh wall", t.Transform);
        var spawner = new SceneObject("Spawner", t.Transform);
        spawner.Transform.LocalPosition = new Vector3(0, 5, 0);
        spawner.AddComponent<WallSpawner>(s => s.wallPrefab = t);
        return t;
    }

    /// A scene wall: root with WallParent (defaultWall), a flag at y 10, a spawner at y 5.
    private (WallParent wall, WallSpawner spawner, SceneObject flag) SceneWall(SceneObject wallTemplate, CoinSpawner coins = null)
    {
        var root = new SceneObject("SceneWall");
        var flag = new SceneObject("Flag", root.Transform);
        flag.Transform.Position = new Vector3(1, 10, 0);
        flag.AddComponent<ScoreFlag>();
        var wall = root.AddComponent<WallParent>(p =>
        {
            p.defaultWall = true;
            p.scoreFlagPrefab = FlagTemplate();
            p.scoreFlag = flag;
            p.scoreFlagPosition = new Vector3(1, 10, 0);
            p.coinSpawner = coins;
        });
        Surface("mesh wall", root.Transform);
        var so = new SceneObject("Spawner", root.Transform);
        so.Transform.Position = new Vector3(0, 5, 0);
        so.Transform.EulerAngles = new Vector3(0, 0, 30);
        var spawner = so.AddComponent<WallSpawner>(s => s.wallPrefab = wallTemplate);
        return (wall, spawner, flag);
    }

    private List<WallParent> SpawnedWalls() =>
        _w.Mode3.SceneObject.GetComponentsInChildren<WallParent>(true).Where(p => !p.IsDestroyed).ToList();

    [Theory]
    [InlineData("ground")]
    [InlineData("mesh wall")]
    [InlineData("box wall")]
    public void Surfaces_are_triggers_from_their_first_frame_and_solid_after_a_miss_until_the_next_respawn(string kind)
    {
        var surface = Surface(kind);
        var collider = surface.GetComponent<Collider>();
        Assert.False(collider.IsTrigger);

        _w.Step();
        Assert.True(collider.IsTrigger);

        LevelWorld.FallOut();
        Assert.False(collider.IsTrigger);
        LevelWorld.StickAt(0);
        _w.Step(5);
        Assert.False(collider.IsTrigger);

        LevelWorld.Respawn();
        Assert.True(collider.IsTrigger);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_falling_body_passes_through_the_ground_while_a_knife_is_live_and_lands_on_it_after_a_miss(bool missed, bool fallsThrough)
    {
        var ground = Surface("ground");
        ground.GetComponent<BoxCollider>().Size = new Vector3(20, 1, 4);
        _w.Step();
        if (missed) LevelWorld.FallOut();

        var body = new SceneObject("Dropped");
        body.Transform.Position = new Vector3(0, 2, 0);
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.8f, 0.2f));
        body.AddComponent<RigidBody>();
        _w.Step(16);

        Assert.Equal(fallsThrough, body.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Surfaces_keep_reacting_while_their_mode_root_is_inactive_but_not_before_their_first_frame()
    {
        var activeOnce = new SceneObject("ModeA");
        var ground = Surface("ground", activeOnce.Transform).GetComponent<Collider>();
        var neverActive = new SceneObject("ModeB");
        neverActive.SetActive(false);
        var wall = Surface("mesh wall", neverActive.Transform).GetComponent<Collider>();
        _w.Step();
        activeOnce.SetActive(false);

        LevelWorld.FallOut();
        Assert.False(ground.IsTrigger);
        LevelWorld.Respawn();
        Assert.True(ground.IsTrigger);

        wall.IsTrigger = true;
        LevelWorld.FallOut();
        Assert.True(wall.IsTrigger);
    }

    [Fact]
    public void Destroyed_surfaces_and_walls_leave_the_knife_events()
    {
        var ground = Surface("ground");
        var wall = new SceneObject("Wall");
        wall.AddComponent<WallParent>();
        Surface("mesh wall", wall.Transform);
        _w.Step();
        Assert.Equal(2, LevelWorld.Subscribers(ProgramState.Current.KnifeFallOutEvent));
        Assert.Equal(3, LevelWorld.Subscribers(ProgramState.Current.RespawnKnifeEvent));

        SceneObject.DestroyNow(ground);
        SceneObject.DestroyNow(wall);

        Assert.Equal(0, LevelWorld.Subscribers(ProgramState.Current.KnifeFallOutEvent));
        Assert.Equal(0, LevelWorld.Subscribers(ProgramState.Current.RespawnKnifeEvent));
    }

    [Theory]
    [InlineData(5.01f, 1)]
    [InlineData(5f, 0)]
    [InlineData(4f, 0)]
    public void A_stick_strictly_above_a_spawner_builds_one_wall_30_units_up(float knifeY, int expectedWalls)
    {
        var template = WallTemplate();
        SceneWall(template);
        _w.Step();

        LevelWorld.StickAt(knifeY);

        var walls = SpawnedWalls();
        Assert.Equal(expectedWalls, walls.Count);
        if (expectedWalls == 0) return;
        var wall = walls[0];
        Assert.False(wall.defaultWall);
        Assert.Same(_w.Mode3.Transform, wall.Transform.Parent);
        Assert.True(VectorMath.Approximately(new Vector3(0, 35, 0), wall.Transform.Position));
        Assert.True(VectorMath.Approximately(Vector3.Zero, wall.Transform.EulerAngles));
        Assert.True(template.GetComponent<WallParent>().defaultWall);
    }

    [Fact]
    public void Each_spawner_builds_one_wall_per_respawn_cycle_and_the_level_grows_one_wall_at_a_time()
    {
        SceneWall(WallTemplate());
        _w.Step();

        LevelWorld.StickAt(6);
        LevelWorld.StickAt(7);
        _w.Step();
        Assert.Single(SpawnedWalls());

        // Above the new wall's spawner (35 + 5): the next wall, 30 higher.
        LevelWorld.StickAt(41);
        _w.Step();
        var walls = SpawnedWalls();
        Assert.Equal(2, walls.Count);
        Assert.Contains(walls, w => VectorMath.Approximately(new Vector3(0, 70, 0), w.Transform.Position));

        LevelWorld.Respawn();
        _w.Step();
        Assert.Empty(SpawnedWalls());

        LevelWorld.StickAt(6);
        LevelWorld.StickAt(6);
        _w.Step();
        Assert.Single(SpawnedWalls());
    }

    [Fact]
    public void An_inactive_spawner_ignores_sticks()
    {
        var (_, spawner, _) = SceneWall(WallTemplate());
        _w.Step();
        spawner.SceneObject.SetActive(false);
        LevelWorld.StickAt(6);
        Assert.Empty(SpawnedWalls());
    }

    [Theory]
    [InlineData(2, 10.5f, 1)]
    [InlineData(2, 10f, 0)]
    [InlineData(2, 9f, 0)]
    [InlineData(0, 12f, 0)]
    [InlineData(1, 12f, 0)]
    public void A_flag_pays_a_point_for_a_stick_strictly_above_it_in_game_mode_2_only(int mode, float knifeY, int points)
    {
        var (_, _, flag) = SceneWall(WallTemplate());
        GameManager.gameMode = mode;
        _w.Step();

        LevelWorld.StickAt(knifeY);
        _w.Step();

        Assert.Equal(points, _w.Score.Score);
        Assert.Equal(points == 0, EngineObject.Live(flag));
    }

    [Fact]
    public void Two_flags_passed_in_one_stick_pay_two_points()
    {
        var (_, _, flag) = SceneWall(WallTemplate());
        var higher = new SceneObject("Flag2");
        higher.Transform.Position = new Vector3(0, 20, 0);
        higher.AddComponent<ScoreFlag>();
        _w.Step();

        LevelWorld.StickAt(25);
        _w.Step();

        Assert.Equal(2, _w.Score.Score);
        Assert.False(EngineObject.Live(flag));
        Assert.False(EngineObject.Live(higher));
    }

    private CoinSpawner CoinSpawnerUnder(Transform parent)
    {
        var coin = SceneObject.CreateTemplate("Coin");
        coin.Tag = Tags.Gold;
        coin.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        coin.AddComponent<CoinController>();
        var p1 = new SceneObject("P1", parent);
        p1.Transform.Position = new Vector3(-2, 12, 1);
        var p2 = new SceneObject("P2", parent);
        p2.Transform.Position = new Vector3(2, 18, 1);
        return new SceneObject("Coins", parent).AddComponent<CoinSpawner>(s => { s.pos1 = p1; s.pos2 = p2; s.coinPrefab = coin; });
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void A_respawn_returns_the_level_to_its_scene_state(int modeAtRespawn, bool coinsRespawned)
    {
        var holder = new SceneObject("CoinHolder");
        var coins = CoinSpawnerUnder(holder.Transform);
        var (wall, _, flag) = SceneWall(WallTemplate(), coins);
        _w.Step();
        var firstCoin = Assert.Single(SceneObject.FindObjectsWithTag(Tags.Gold));

        LevelWorld.StickAt(11);
        _w.Step();
        Assert.Single(SpawnedWalls());
        Assert.False(EngineObject.Live(flag));

        GameManager.gameMode = modeAtRespawn;
        LevelWorld.Respawn();
        _w.Step();

        Assert.Empty(SpawnedWalls());
        var restored = wall.scoreFlag;
        Assert.True(EngineObject.Live(restored));
        Assert.NotSame(flag, restored);
        Assert.Same(wall.Transform, restored.Transform.Parent);
        Assert.True(VectorMath.Approximately(new Vector3(1, 10, 0), restored.Transform.Position));
        Assert.True(restored.ActiveInHierarchy);
        Assert.NotNull(restored.GetComponent<ScoreFlag>());

        var gold = SceneObject.FindObjectsWithTag(Tags.Gold);
        Assert.Single(gold);
        Assert.Equal(coinsRespawned, !ReferenceEquals(firstCoin, gold[0]));
        Assert.Equal(!coinsRespawned, EngineObject.Live(firstCoin));

        // The restored flag pays again in game mode 2.
        GameManager.gameMode = 2;
        LevelWorld.StickAt(11);
        _w.Step();
        Assert.Equal(2, _w.Score.Score);
    }

    [Fact]
    public void A_respawn_leaves_an_uncollected_flag_alone()
    {
        var (wall, _, flag) = SceneWall(WallTemplate());
        _w.Step();
        LevelWorld.Respawn();
        _w.Step();
        Assert.Same(flag, wall.scoreFlag);
        Assert.Single(wall.SceneObject.GetComponentsInChildren<ScoreFlag>());
    }
}

/*
 * Checks how the levels of the main scene answer the knife: surfaces turn from triggers to solid
 * and back, spawners raise the shaft, flags pay points, and a respawn undoes the run's changes. A
 * typical test starts the world, enters a mode, sends a stick, fall or respawn through MainWorld,
 * and then compares colliders, walls, flags or score. Components react only after their first
 * frame, so shaft tests go through EnterShaft before they read or raise anything.
 * GameManager.gameMode and the knife state are static and shared with the game code, so some tests
 * set the mode directly to vary that one condition.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The stick surfaces, the growing wall shaft and its flags, in scene "Main"; the knife's events are raised by hand
/// with the live knife placed where the test needs it.
public class LevelTests : IDisposable
{
    private readonly MainWorld _w = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// each case has its own world and no walls or score carry over.
    /// </summary>
    public void Dispose() => _w.Dispose();

    private SceneObject Shaft => _w.Level(2);

    /// Starts a run and enters the wall shaft, so its walls, flags and spawners have had their first frame.
    private void EnterShaft()
    {
        _w.Start();
        // The run starts in mode 0, so one step back wraps round to the last mode, the shaft. The
        // Step that follows gives the newly shown components their first frame.
        _w.Gm.GetBackToPreviousGameMode();
        _w.Step();
    }

    private WallParent SceneWall(int index) => Shaft.Transform.Find("Wall" + index).Present().SceneObject.GetComponent<WallParent>().Present();
    /// <summary>
    /// Single throws unless exactly one spawner sits under a wall marked defaultWall, so spawners
    /// on walls built during play are filtered out and the result stays the scene's own.
    /// </summary>
    private WallSpawner SceneSpawner => Shaft.GetComponentsInChildren<WallSpawner>().Single(s => s.GetComponentInParent<WallParent>().Present().defaultWall);

    /// <summary>
    /// A wall built during play is told from the scene's walls by defaultWall being false. The list
    /// is a snapshot: call again after each stick or respawn. Walls already marked destroyed are
    /// left out.
    /// </summary>
    private List<WallParent> SpawnedWalls() =>
        GameMode3Manager.Instance.Present().SceneObject.GetComponentsInChildren<WallParent>(true).Where(p => !p.IsDestroyed && !p.defaultWall).ToList();

    /// <summary>
    /// Inactive objects are included so that the surfaces of a level not yet shown can be collected
    /// too.
    /// </summary>
    private static List<Collider> SurfaceColliders(SceneObject level) =>
        level.GetComponentsInChildren<StickSurface>(true).Select(s => s.Required<Collider>()).ToList();

    /// The shaft's walls on mesh colliders instead of boxes, the collider a wall surface is meant to carry.
    private void GiveTheShaftMeshWalls()
    {
        foreach (var wall in Shaft.GetComponentsInChildren<Wall>(true))
        {
            // The box must be gone at once, or the wall would carry two colliders and
            // SurfaceColliders could pick the box. For the same reason this method has to run
            // before the colliders are collected. The four points span a tetrahedron, so the mesh
            // has volume.
            SceneObject.DestroyNow(wall.GetComponent<BoxCollider>().Present());
            wall.SceneObject.AddComponent<MeshCollider>(m => m.Points = new List<Vector3> { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ });
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void Surfaces_are_triggers_from_their_first_frame_and_solid_after_a_miss_until_a_respawn_or_a_new_knife(int mode, bool meshWalls)
    {
        if (meshWalls) GiveTheShaftMeshWalls();
        var colliders = SurfaceColliders(_w.Level(mode));
        Assert.NotEmpty(colliders);
        // Starting from solid proves that the surface itself sets the trigger in its first frame,
        // rather than the scene having been built that way.
        foreach (var c in colliders) c.IsTrigger = false;
        _w.Start();
        while (GameManager.gameMode != mode) _w.Gm.ChangeGameMode();
        _w.Step();
        Assert.All(colliders, c => Assert.True(c.IsTrigger));

        MainWorld.FallOut();
        Assert.All(colliders, c => Assert.False(c.IsTrigger));
        // A stick and five more frames must not turn the surfaces back into triggers; only a
        // respawn or a new knife does.
        _w.StickAt(0);
        _w.Run(5);
        Assert.All(colliders, c => Assert.False(c.IsTrigger));

        MainWorld.Respawn();
        Assert.All(colliders, c => Assert.True(c.IsTrigger));

        MainWorld.FallOut();
        CoreState.Current.NewKnifeHasBeenSpawned?.Invoke(_w.Knife);
        Assert.All(colliders, c => Assert.True(c.IsTrigger));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_falling_body_passes_through_the_log_while_a_knife_is_live_and_lands_on_it_after_a_miss(bool missed, bool fallsThrough)
    {
        _w.Start(play: false);
        if (missed) MainWorld.FallOut();

        var body = new SceneObject("Dropped");
        body.Transform.Position = new Vector3(20, WoodLogLevel.SurfaceY + 2, 0);
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.8f, 0.2f));
        body.AddComponent<RigidBody>();
        _w.RunSeconds(2);

        var log = _w.Ground.GetComponent<BoxCollider>();
        // The body starts 2 above the surface. It counts as fallen through only when its centre is
        // more than the log's whole collider height below the surface, so one that sinks in
        // slightly while landing is not mistaken for it.
        Assert.Equal(fallsThrough, body.Transform.Position.Y < WoodLogLevel.SurfaceY - log.Present().Size.Y);
    }

    [Fact]
    public void Surfaces_keep_reacting_while_their_level_is_hidden_but_not_before_their_first_frame()
    {
        var log = SurfaceColliders(_w.Level(0));
        // The shaft has not been shown yet, so its surfaces have had no first frame and must stay
        // triggers through the miss below.
        var neverShown = SurfaceColliders(Shaft);
        _w.Start();
        _w.Gm.ChangeGameMode();
        Assert.False(_w.Level(0).ActiveInHierarchy);

        MainWorld.FallOut();
        Assert.All(log, c => Assert.False(c.IsTrigger));
        Assert.All(neverShown, c => Assert.True(c.IsTrigger));
        MainWorld.Respawn();
        Assert.All(log, c => Assert.True(c.IsTrigger));
    }

    [Fact]
    public void A_destroyed_level_leaves_the_knife_events()
    {
        EnterShaft();
        var state = KnifeState.Current;
        int falls = MainWorld.Subscribers(state.KnifeFallOutEvent), respawns = MainWorld.Subscribers(state.RespawnKnifeEvent);
        int surfaces = Shaft.GetComponentsInChildren<StickSurface>().Count;
        int walls = Shaft.GetComponentsInChildren<WallParent>().Count;
        int spawners = Shaft.GetComponentsInChildren<WallSpawner>().Count;
        // Without this check the subtractions below could pass with zero components. Each surface
        // accounts for one fall and one respawn subscription, each wall and each spawner for one
        // respawn subscription.
        Assert.True(surfaces > 0 && walls > 0 && spawners > 0);

        SceneObject.DestroyNow(Shaft);

        Assert.Equal(falls - surfaces, MainWorld.Subscribers(state.KnifeFallOutEvent));
        Assert.Equal(respawns - surfaces - walls - spawners, MainWorld.Subscribers(state.RespawnKnifeEvent));
        // Raising both events once more shows that no handler of the destroyed level is left to
        // log an error.
        MainWorld.FallOut();
        MainWorld.Respawn();
        Assert.Empty(_w.Rt.EngineLog.Errors);
    }

    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void A_stick_strictly_above_a_spawner_builds_one_wall_at_its_offset(float aboveSpawner, int expectedWalls)
    {
        EnterShaft();
        var spawner = SceneSpawner;

        // The comparison is strict: 0.01 above the spawner builds a wall, exactly level with it
        // builds none.
        _w.StickAt(spawner.Transform.Position.Y + aboveSpawner);

        var walls = SpawnedWalls();
        Assert.Equal(expectedWalls, walls.Count);
        if (expectedWalls == 0) return;
        var wall = walls[0];
        Assert.Same(GameMode3Manager.Instance.Present().Transform, wall.Transform.Parent);
        Assert.True(VectorMath.Approximately(spawner.Transform.Position + spawner.spawnOffset, wall.Transform.Position));
        Assert.True(VectorMath.Approximately(Vector3.Zero, wall.Transform.EulerAngles));
        Assert.False(wall.defaultWall);
    }

    [Fact]
    public void Each_spawner_builds_one_wall_per_respawn_cycle_and_the_shaft_grows_one_wall_at_a_time()
    {
        EnterShaft();
        float first = SceneSpawner.Transform.Position.Y;

        // Both sticks are above the same spawner, yet only the first may build: a spawner is spent
        // until the next respawn.
        _w.StickAt(first + 1);
        _w.StickAt(first + 2);
        _w.Step();
        var grown = Assert.Single(SpawnedWalls());

        // Above the new wall's own spawner: the next wall, one offset higher.
        var next = grown.GetComponentInChildren<WallSpawner>();
        _w.StickAt(next.Present().Transform.Position.Y + 1);
        _w.Step();
        var walls = SpawnedWalls();
        Assert.Equal(2, walls.Count);
        Assert.Contains(walls, w => VectorMath.Approximately(next.Transform.Position + next.spawnOffset, w.Transform.Position));

        // The respawn removes both built walls and arms the scene's spawner again, so the same
        // two-stick sequence must once more give exactly one wall.
        MainWorld.Respawn();
        _w.Step();
        Assert.Empty(SpawnedWalls());

        _w.StickAt(first + 1);
        _w.StickAt(first + 1);
        _w.Step();
        Assert.Single(SpawnedWalls());
    }

    [Fact]
    public void An_inactive_spawner_ignores_sticks()
    {
        EnterShaft();
        var spawner = SceneSpawner;
        spawner.SceneObject.SetActive(false);
        _w.StickAt(spawner.Transform.Position.Y + 1);
        Assert.Empty(SpawnedWalls());
    }

    [Theory]
    [InlineData(2, 0.01f, 1)]
    [InlineData(2, 0f, 0)]
    [InlineData(2, -1f, 0)]
    [InlineData(0, 2f, 0)]
    [InlineData(1, 2f, 0)]
    public void A_flag_pays_a_point_for_a_stick_strictly_above_it_in_game_mode_2_only(int mode, float aboveFlag, int points)
    {
        EnterShaft();
        var flag = SceneWall(0).scoreFlag;
        // The mode is written directly, so the shaft stays entered and only the flag's own mode
        // check differs. In modes 0 and 1 even a stick 2 above the flag pays nothing and leaves it
        // alive.
        GameManager.gameMode = mode;

        _w.StickAt(flag.Present().Transform.Position.Y + aboveFlag);
        _w.Step();

        Assert.Equal(points, _w.Score.Score);
        Assert.Equal(points == 0, EngineObject.Live(flag));
    }

    [Fact]
    public void Two_flags_passed_in_one_stick_pay_two_points()
    {
        EnterShaft();
        var (low, high, top) = (SceneWall(0).scoreFlag, SceneWall(1).scoreFlag, SceneWall(2).scoreFlag);

        // Half a unit above the second flag is also above the first but still below the third, so
        // two flags pay and the top one remains.
        _w.StickAt(high.Present().Transform.Position.Y + 0.5f);
        _w.Step();

        Assert.Equal(2, _w.Score.Score);
        Assert.False(EngineObject.Live(low) || EngineObject.Live(high));
        Assert.True(EngineObject.Live(top));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void A_respawn_returns_the_shaft_to_its_scene_state(int modeAtRespawn, bool coinsRespawned)
    {
        EnterShaft();
        var firstCoins = SceneObject.FindObjectsWithTag(Tags.Gold);
        Assert.NotEmpty(firstCoins);
        var wall = SceneWall(0);
        var flag = wall.scoreFlag;
        _w.StickAt(SceneWall(1).scoreFlag.Present().Transform.Position.Y + 0.5f);
        _w.Step();
        Assert.NotEmpty(SpawnedWalls());
        Assert.False(EngineObject.Live(flag));

        // Walls and flags are restored whatever the mode is; only the coins depend on it. In mode
        // 2 the same number of new coins replaces the old ones, in the others the first coins stay
        // alive.
        GameManager.gameMode = modeAtRespawn;
        MainWorld.Respawn();
        _w.Step();

        Assert.Empty(SpawnedWalls());
        var restored = wall.scoreFlag;
        Assert.True(EngineObject.Live(restored));
        Assert.NotSame(flag, restored);
        Assert.Same(wall.Transform, restored.Transform.Parent);
        Assert.True(VectorMath.Approximately(wall.scoreFlagPosition, restored.Transform.Position));
        Assert.True(restored.ActiveInHierarchy);
        Assert.NotNull(restored.GetComponent<ScoreFlag>());

        var coins = SceneObject.FindObjectsWithTag(Tags.Gold);
        Assert.Equal(firstCoins.Count, coins.Count);
        Assert.Equal(coinsRespawned, !coins.Intersect(firstCoins).Any());
        Assert.Equal(!coinsRespawned, firstCoins.All(EngineObject.Live));

        // The restored flags pay again in game mode 2.
        GameManager.gameMode = GameModes.WallShaft;
        _w.StickAt(SceneWall(1).scoreFlag.Present().Transform.Position.Y + 0.5f);
        _w.Step();
        // Two flags paid before the respawn and two after it, 2 + 2 = 4, so this respawn event
        // does not clear the score.
        Assert.Equal(4, _w.Score.Score);
    }

    [Fact]
    public void A_respawn_leaves_an_uncollected_flag_alone()
    {
        EnterShaft();
        var wall = SceneWall(0);
        var flag = wall.scoreFlag;
        MainWorld.Respawn();
        _w.Step();
        // A flag is rebuilt only where it was collected; otherwise the wall would end up with two
        // flags and pay twice.
        Assert.Same(flag, wall.scoreFlag);
        Assert.Single(wall.SceneObject.GetComponentsInChildren<ScoreFlag>());
    }
}

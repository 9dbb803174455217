/*
 * Checks how coins are spawned, collected and removed. Time moves only through _w.Step, in frames
 * of an eighth of a second, so the one-second swell takes 8 frames and the ten-second removal
 * timer 80. Spawner tests count objects tagged as gold, while most pickup tests call the coin's
 * trigger handler directly and only the last one lets physics bring about the contact. A collected
 * coin jumps 5 units in depth at once, which the tests use as the mark of a pickup.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game;

/// Coin pickups as the wall shaft builds them, in scene "Main" on the start screen with game mode 2 set, so only
/// the coins a test makes are about.
public class CoinTests : IDisposable
{
    /// <summary>
    /// An eighth is exact in binary, so 80 frames add up to exactly 10 seconds and the frame counts
    /// below have no rounding drift.
    /// </summary>
    private const float Step = 0.125f;
    private readonly MainWorld _w = new(frameStep: Step);
    private readonly SceneObject _coinTemplate = WallShaftLevel.BuildCoinTemplate();

    public CoinTests()
    {
        _w.Start(play: false);
        // The mode is static and outlives a test, so it is set again for each one; in modes 0 and
        // 1 spawners place nothing.
        GameManager.gameMode = GameModes.WallShaft;
    }

    public void Dispose() => _w.Dispose();

    /// A spawner under a wall segment of its own, as the shaft places them, with its corners moved apart in depth.
    private CoinSpawner Spawner(int maxCoin = 10)
    {
        var segment = new SceneObject("Segment");
        segment.Transform.Position = new Vector3(0, 15, 1);
        var spawner = WallShaftLevel.AddCoinSpawner(segment, _coinTemplate, 6, maxCoin);
        // With the corners at different depths, a test can tell that coins take the depth of pos1
        // rather than one in between.
        spawner.pos2.Present().Transform.Position += new Vector3(0, 0, 6);
        return spawner;
    }

    private CoinController Coin(Vector3 position)
    {
        var coin = SceneObject.Instantiate(_coinTemplate, position, Quaternion.Identity).Required<CoinController>();
        // The coin has already lived through one frame when it is returned, which tests that count
        // frames must include.
        _w.Step();
        return coin;
    }

    /// <summary>
    /// Made to be handed to CallTriggerEnter, where its tag decides whether the coin is collected.
    /// </summary>
    private static Collider Toucher(string tag)
    {
        var o = new SceneObject("Toucher") { Tag = tag };
        return o.AddComponent<BoxCollider>();
    }

    private static List<SceneObject> Gold() => SceneObject.FindObjectsWithTag(Tags.Gold);

    /// <summary>
    /// The halves show the rounding: 10 * 0.25 = 2.5 gives 2, 6 * 0.25 = 1.5 also gives 2, and 2 *
    /// 0.25 = 0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0.1f, 1)]
    [InlineData(10, 0.25f, 2)]
    [InlineData(6, 0.25f, 2)]
    [InlineData(2, 0.25f, 0)]
    [InlineData(10, 1f, 10)]
    public void A_spawn_places_max_coin_times_the_frequency_rounded_halves_to_even(int maxCoin, float frequency, int expected)
    {
        _w.Gm.coinFrequency = frequency;
        var spawner = Spawner(maxCoin);
        // The spawner places its coins by itself in its first frame; no call to SpawnCoin is
        // needed.
        _w.Step();

        var coins = Gold();
        Assert.Equal(expected, coins.Count);
        var (low, high) = (spawner.pos1.Present().Transform.Position, spawner.pos2.Present().Transform.Position);
        foreach (var c in coins)
        {
            var p = c.Transform.Position;
            Assert.InRange(p.X, low.X, high.X);
            Assert.InRange(p.Y, low.Y, high.Y);
            Assert.Equal(low.Z, p.Z);
            Assert.Same(spawner.Transform.Parent, c.Transform.Parent);
            Assert.NotNull(c.GetComponent<CoinController>());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Outside_game_mode_2_a_spawn_places_nothing_and_a_clearing_spawn_still_removes_every_coin(int mode)
    {
        GameManager.gameMode = mode;
        var spawner = Spawner();
        var stray = Coin(new Vector3(5, 5, 0)).SceneObject;
        // This object has the gold tag but no CoinController. It is cleared as well, so clearing
        // goes by tag and reaches beyond the spawner's own coins.
        var other = new SceneObject("OtherGold") { Tag = Tags.Gold };
        _w.Step();
        Assert.Equal(2, Gold().Count);

        spawner.SpawnCoin(true);
        _w.Step();

        Assert.Empty(Gold());
        Assert.False(EngineObject.Live(stray));
        Assert.False(EngineObject.Live(other));
    }

    /// <summary>
    /// At the default frequency a spawn of up to 10 places one coin. A plain spawn makes that two,
    /// and a clearing spawn removes both and places one again.
    /// </summary>
    [Fact]
    public void In_game_mode_2_a_clearing_spawn_replaces_the_coins_and_a_plain_spawn_adds_to_them()
    {
        var spawner = Spawner();
        _w.Step();
        var first = Assert.Single(Gold());

        spawner.SpawnCoin(false);
        _w.Step();
        Assert.Equal(2, Gold().Count);
        Assert.True(EngineObject.Live(first));

        spawner.SpawnCoin(true);
        _w.Step();
        Assert.Single(Gold());
        Assert.False(EngineObject.Live(first));
    }

    /// <summary>
    /// The expected count also gives the depth: paid * 5 is 5 after a pickup and 0 otherwise.
    /// Payment, sound and jump all happen inside the trigger call, before another frame runs.
    /// </summary>
    [Theory]
    [InlineData(Tags.Player, 1)]
    [InlineData("Untagged", 0)]
    [InlineData(Tags.Gold, 0)]
    [InlineData(Tags.Ground, 0)]
    public void Only_a_player_tagged_collider_collects_a_coin(string tag, int paid)
    {
        var coin = Coin(new Vector3(0, 3, 0));
        coin.CallTriggerEnter(Toucher(tag));

        Assert.Equal(paid, _w.Coins.Coins);
        Assert.Equal(paid, _w.Audio.SoundsPlayed.GetValueOrDefault(SoundManager.Coin));
        Assert.Equal(paid * 5f, coin.Transform.Position.Z);
    }

    /// <summary>
    /// A second pickup would pay 2 and move the coin to depth 10. A second routine would also add
    /// 40 more per frame, giving 330 after three frames instead of 210.
    /// </summary>
    [Fact]
    public void A_coin_pays_once_when_the_knife_body_and_head_both_enter_it()
    {
        var coin = Coin(new Vector3(0, 3, 0));
        coin.CallTriggerEnter(Toucher(Tags.Player));
        coin.CallTriggerEnter(Toucher(Tags.Player));
        _w.Step(3);

        Assert.Equal(1, _w.Coins.Coins);
        Assert.Equal(5f, coin.Transform.Position.Z);
        Assert.Equal(90f + 3 * 40f, coin.rotationSpeed);
    }

    [Fact]
    public void A_coin_spins_about_the_vertical_axis_at_its_own_random_rate()
    {
        var coin = Coin(Vector3.Zero);
        Assert.InRange(coin.randomRotationSpeed, 0.8f, 1f);
        _w.Step(2);

        // Three frames count here: the one inside Coin and the two above. The angle is at most 90
        // * 0.375 = 33.75 degrees, so it can't wrap round.
        float expected = 90f * coin.randomRotationSpeed * Step * 3;
        var euler = coin.Transform.EulerAngles;
        Assert.Equal(expected, euler.Y, 3);
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
    }

    [Fact]
    public void A_collected_coin_swells_for_a_second_then_flies_up_until_the_ten_second_timer_removes_it()
    {
        var coin = Coin(new Vector3(0, 3, 0));
        coin.CallTriggerEnter(Toucher(Tags.Player));
        Assert.Equal(new Vector3(0, 3, 5), coin.Transform.Position);

        // Eight swell frames add 40 each, 90 + 320 = 410, and bring the scale to 2.5 while the
        // height stays at 3. Later frames change only the height.
        _w.Step(8);
        Assert.Equal(90f + 8 * 40f, coin.rotationSpeed);
        Assert.Equal(2.5f, coin.Transform.LocalScale.X, 4);
        Assert.Equal(3f, coin.Transform.Position.Y);

        // Flight: speed 2 * 0.125 more each frame; after n frames it has risen 0.03125 * n(n+1)/2.
        _w.Step(71);
        Assert.True(EngineObject.Live(coin.SceneObject));
        Assert.Equal(90f + 8 * 40f, coin.rotationSpeed);
        Assert.Equal(2.5f, coin.Transform.LocalScale.X, 4);
        Assert.Equal(3f + 0.03125f * 71 * 72 / 2, coin.Transform.Position.Y, 3);

        _w.Step();
        Assert.False(EngineObject.Live(coin.SceneObject));
    }

    [Fact]
    public void A_coin_that_flies_its_full_distance_removes_itself_before_the_timer()
    {
        var coin = Coin(Vector3.Zero);
        // The rise is 0.875 after seven flight frames and 1.125 after eight, so the limit of 1 is
        // passed in the eighth. The distance is checked before the next move, which is why the
        // coin lasts one frame longer.
        coin.outOfScreenDistance = 1f;
        coin.CallTriggerEnter(Toucher(Tags.Player));

        // 8 swell frames, 8 flight frames reach 1.125 units, the next frame removes it.
        _w.Step(16);
        Assert.True(EngineObject.Live(coin.SceneObject));
        Assert.Equal(1.125f, coin.Transform.Position.Y, 4);
        _w.Step();
        Assert.False(EngineObject.Live(coin.SceneObject));
    }

    /// A frame step of 0 is a clock standing still: the swell and the flight stall, and so does the removal
    /// timer, which counts game time from the pickup, not the routine's progress; once 10 s have passed
    /// the coin goes, however far its routine got.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(20)]
    public void A_frame_step_of_zero_stalls_the_collect_routine_but_not_the_removal_after_ten_seconds(int framesBefore)
    {
        var coin = Coin(new Vector3(0, 3, 0));
        coin.CallTriggerEnter(Toucher(Tags.Player));
        _w.Step(framesBefore);
        var position = coin.Transform.Position;
        var scale = coin.Transform.LocalScale;
        float spin = coin.rotationSpeed;
        // The swell takes the first eight frames, so with 8 or 20 frames behind it the coin is
        // already flying and its spin no longer grows.
        bool swelling = framesBefore < 8;

        _w.Host.FrameStep = 0;
        _w.Step(30);
        Assert.True(EngineObject.Live(coin.SceneObject));
        Assert.Equal(position, coin.Transform.Position);
        Assert.Equal(scale, coin.Transform.LocalScale);
        // The swell adds its 40 per frame, time or not.
        Assert.Equal(spin + (swelling ? 30 * 40f : 0), coin.rotationSpeed);

        _w.Host.FrameStep = Step;
        // The 30 frames at a standstill don't count. After 3 earlier frames, 76 more make 79, and
        // the coin must survive until the eightieth.
        _w.Step(80 - framesBefore - 1);
        Assert.True(EngineObject.Live(coin.SceneObject));
        _w.Step();
        Assert.False(EngineObject.Live(coin.SceneObject));
    }

    /// <summary>
    /// Pickup at a standstill still starts the timer, and one frame of 10 seconds is enough to end
    /// it, although the routine has hardly moved on.
    /// </summary>
    [Fact]
    public void A_frame_of_ten_seconds_removes_a_coin_collected_during_a_standstill()
    {
        _w.Host.FrameStep = 0;
        var coin = Coin(new Vector3(0, 3, 0));
        coin.CallTriggerEnter(Toucher(Tags.Player));
        _w.Step(10);
        Assert.True(EngineObject.Live(coin.SceneObject));

        _w.Host.FrameStep = 10f;
        _w.Step();
        Assert.False(EngineObject.Live(coin.SceneObject));
    }

    [Theory]
    [InlineData(Tags.Player, 1)]
    [InlineData("Untagged", 0)]
    public void A_body_flying_through_a_coin_collects_it_only_when_tagged_player(string tag, int paid)
    {
        var coin = Coin(new Vector3(0, 2, 0));
        var body = new SceneObject("Flyer") { Tag = tag };
        // Coin and body are both raised by 20 below, so the gap of 3 units between them stays the
        // same.
        body.Transform.Position = new Vector3(0, -1, 0);
        // Clear of the log and its grass.
        coin.Transform.Position += new Vector3(0, 20, 0);
        body.Transform.Position += new Vector3(0, 20, 0);
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.8f, 0.1f));
        var rb = body.AddComponent<RigidBody>(b => b.UseGravity = false);
        // At 8 units a second without gravity the body climbs 1 unit a frame, from 19 to about 27
        // in eight frames, and so passes the coin at 22.
        rb.Velocity = new Vector3(0, 8, 0);

        _w.Step(8);

        Assert.True(body.Transform.Position.Y > 3f, $"flyer at {body.Transform.Position}");
        Assert.Equal(paid, _w.Coins.Coins);
        Assert.Equal(paid * 5f, coin.Transform.Position.Z);
    }
}

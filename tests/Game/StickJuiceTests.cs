/*
 * Checks the feedback around a stick or a miss in the shipped main scene: blade sink and rock,
 * chips, hit stop and flash, flying rewards, the perfect flourish, sounds and music. Each test
 * starts a fresh MainWorld and lets two frames pass. Some sticks use the world's shortcuts; others
 * set up the knife and call its trigger handler, so that flips, coins and surface sounds are
 * worked out as in play. Frames must run after a stick before most visible effects can be read.
 * SoundFileTests, at the end, checks that the named sounds exist as files.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game;

/// What sticks and misses feel like: the sinking blade, the chips, a bullseye's freeze and flash, coins and
/// points flying to their counters, and the sound of every moment.
public class StickJuiceTests : IDisposable
{
    private readonly MainWorld _f = new MainWorld().Start();

    public StickJuiceTests() => _f.Run(2);
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A sound that was never played has no entry and counts as 0.
    /// </summary>
    private int Played(string sound) => _f.Audio.SoundsPlayed.GetValueOrDefault(sound);
    private StickJuice Juice => SceneObject.FindComponent<StickJuice>().Present();
    private MovingTarget Board => _f.Board;

    /// <summary>
    /// Steps on from mode 0, so the number of changes equals the mode wanted: 0 stays on the
    /// ground, 1 is the board and 2 the wall.
    /// </summary>
    private void EnterMode(int mode)
    {
        for (int i = 0; i < mode; i++) _f.Gm.ChangeGameMode();
        _f.Run(2);
    }

    /// A blade-first landing in a surface, through the knife's own contact handler, so the stick pays as in play.
    private void Land(SceneObject surface)
    {
        var collider = surface.GetComponent<Collider>();
        // Out of every surface first, so only the contact made here counts.
        _f.Knife.Present().Transform.Position = new Vector3(-8, 3, 0);
        _f.Run(1);
        // The handler needs a body that is free to move and the same collider set as the head's
        // target, so both come before the call. The knife takes the surface's own angle, which
        // makes the landing a square one.
        _f.Pc.knifeHead.Present().IsKinematic = false;
        _f.Head.knifeHeadTargetCollider = collider;
        _f.Pc.Transform.LocalEulerAngles = new Vector3(0, 0, surface.Transform.LocalEulerAngles.Z);
        _f.Pc.CallTriggerEnter(collider.Present());
        _f.Run(1);
    }

    /// <summary>
    /// Moves the head sideways from the board's centre by this distance, then sticks. The distance
    /// alone decides whether it is a bullseye.
    /// </summary>
    private void HitBoard(float fromCentre)
    {
        _f.Head.Transform.Position = Board.target.Present().Transform.Position + new Vector3(fromCentre, 0, 0);
        MainWorld.Stick(Board.target, _f.Knife.Present());
    }

    [Fact]
    public void A_stuck_blade_sinks_in_and_comes_out_with_the_throw()
    {
        var sink = _f.Pc.GetComponent<BladeSink>();
        Assert.NotNull(sink);
        _f.StickAt(0);
        _f.RunSeconds(0.3f);
        // The offset is negative because the art moves down along the blade, into the surface.
        Assert.Equal(-sink.depth, sink.Offset, 3);
        // Only the art moves: the body stays where it stuck.
        var body = _f.Pc.Transform.Position;
        _f.Swipe(new Vector2(360, 300), new Vector2(350, 520));
        _f.RunSeconds(0.1f);
        Assert.Equal(0f, sink.Offset, 3);
        Assert.NotEqual(body, _f.Pc.Transform.Position);
    }

    [Fact]
    public void Chips_leave_from_where_the_blade_went_in()
    {
        // The tilt matters: the entry point is then no longer straight below the knife's origin,
        // so a burst placed without regard to rotation would miss it.
        _f.Pc.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        _f.StickAt(new Vector3(2, 0, 0));
        _f.Run(1);
        var burst = SceneObject.FindComponents<ChipBurst>().Single();
        var entry = _f.Pc.Transform.TransformPoint(new Vector3(0, ChipBurst.EntryY, 0));
        Assert.True(Vector3.Distance(entry, burst.Transform.Position) < 1e-3f, $"burst at {burst.Transform.Position}, blade enters at {entry}");
        Assert.NotEmpty(burst.GetComponent<ParticleEmitter>().Present().Particles);
        // Well below the knife's middle, where the burst was made.
        Assert.True(burst.Transform.Position.Y < _f.Pc.Transform.Position.Y - 0.8f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.9f, false)]
    public void A_bullseye_stops_time_for_a_moment_under_a_flash(float fromCentre, bool bullseye)
    {
        EnterMode(GameModes.TargetBoard);
        HitBoard(fromCentre);
        // Read before another frame runs: the time scale and the sound change within the stick
        // itself, while the flash is looked at one frame later.
        Assert.Equal(bullseye, Juice.Stopping);
        Assert.Equal(bullseye ? Juice.hitStopScale : 1f, Rt.Time.TimeScale);
        Assert.Equal(bullseye ? 1 : 0, Played(SoundManager.Bullseye));
        _f.Run(1);
        Assert.Equal(bullseye, Juice.flash.Present().SceneObject.ActiveSelf);
        _f.RunSeconds(0.5f);
        // Both rows end at normal speed, so a bullseye may not leave the game slowed down.
        Assert.Equal(1f, Rt.Time.TimeScale);
        Assert.False(Juice.flash.SceneObject.ActiveSelf);
    }

    private Runtime Rt => _f.Rt;

    [Fact]
    public void Coins_and_points_fly_from_the_knife_to_their_counters()
    {
        var flyers = SceneObject.FindComponent<RewardFlyers>();
        // Moves the knife clear of the surfaces and lets a frame pass, so that the contact made
        // below is the one that pays.
        _f.Knife.Present().Transform.Position = new Vector3(-8, 3, 0);
        _f.Run(1);
        // Rotation is counted in degrees: 720 becomes two flips, and the two flips become the
        // "+2".
        _f.Pc.rotationCount = 2 * 360f;
        _f.Pc.CountRotate();
        _f.Pc.knifeHead.Present().IsKinematic = false;
        _f.Head.knifeHeadTargetCollider = _f.Ground.GetComponent<Collider>();
        _f.Pc.Transform.LocalEulerAngles = Vector3.Zero;
        _f.Pc.CallTriggerEnter(_f.Ground.GetComponent<Collider>().Present());
        _f.Run(1);
        // Two flips pay three coins and a first best fifteen more: all eight flyers, and the "+2".
        Assert.Equal(RewardFlyers.CoinFlyers + 1, flyers.Present().Flying);
        var plus = SceneObject.Find(UiNames.ScoreFlyer + 0).Present().GetComponent<UIText>();
        Assert.Equal("+2", plus.Present().Text);
        // Coins set off one after another, so the wait is one flight plus a stagger for each coin,
        // with 0.1 s to spare.
        _f.RunSeconds(flyers.flightSeconds + RewardFlyers.CoinFlyers * flyers.coinStagger + 0.1f);
        Assert.Equal(0, flyers.Flying);
    }

    /// A stick in the log at this angle from upright, through the knife's own contact handler, after a two-flip flight.
    private void LandLeaning(float lean)
    {
        _f.Knife.Present().Transform.Position = new Vector3(-8, 3, 0);
        _f.Run(1);
        _f.Pc.rotationCount = 2 * 360f;
        _f.Pc.CountRotate();
        _f.Pc.knifeHead.Present().IsKinematic = false;
        _f.Head.knifeHeadTargetCollider = _f.Ground.GetComponent<Collider>();
        _f.Pc.Transform.LocalEulerAngles = new Vector3(0, 0, lean);
        _f.Pc.CallTriggerEnter(_f.Ground.GetComponent<Collider>().Present());
        _f.Run(1);
    }

    /// <summary>
    /// The rows at -9 and 11 degrees sit on either side of the limit, and the negative one shows
    /// that a lean the other way counts too.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-9f, true)]
    [InlineData(11f, false)]
    [InlineData(40f, false)]
    public void A_stick_near_square_says_PERFECT_and_pays_what_any_stick_pays(float lean, bool perfect)
    {
        var flourish = SceneObject.FindComponent<PerfectFlourish>();
        LandLeaning(lean);
        Assert.Equal(perfect, flourish.Present().Showing);
        Assert.Equal(perfect, flourish.text.Present().SceneObject.ActiveSelf);
        if (perfect) Assert.Equal(ConfigFileMgr.GetContentByKey(TextKeys.Perfect), flourish.text.Text);
        // The same in all rows: two points for two flips, and 3 coins for the flips plus 15 for a
        // first best. A perfect stick adds neither.
        Assert.Equal(2, _f.Score.Score);
        Assert.Equal(3 + 15, _f.Coins.Coins);
        _f.RunSeconds(flourish.seconds + 0.1f);
        Assert.False(flourish.text.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second value is the sign expected of the wobble: a lean of 10 degrees gives none, -35
    /// rocks to the negative side and 55 to the positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(-35f, -1f)]
    [InlineData(55f, 1f)]
    public void A_knife_that_sticks_leaning_far_rocks_towards_its_lean_as_it_settles_and_only_its_look_moves(float lean, float towards)
    {
        var sink = _f.Pc.GetComponent<BladeSink>();
        LandLeaning(lean);
        Assert.Equal(towards, MathF.Sign(sink.Present().WobbleAmplitude));
        var body = _f.Pc.Transform.Position;
        float most = 0;
        for (int i = 0; i < 10; i++)
        {
            _f.Run(1);
            // The rock swings through zero, so the largest size over ten frames is kept; one
            // sample could land on a crossing.
            most = MathF.Max(most, MathF.Abs(sink.Rock));
        }
        if (towards == 0) Assert.Equal(0f, most);
        else Assert.InRange(most, 2f, sink.wobbleDegrees);
        // The blade stays where it went in; the body does not move at all.
        var entry = new Vector3(0, ChipBurst.EntryY, 0);
        var art = _f.Pc.Transform.Find("Art");
        // Takes the entry point through the art's own rotation and position. If the art turned
        // about any other point this would drift away; turning about the entry leaves it moved by
        // the sink offset alone.
        var artEntry = art.Present().LocalPosition + Vector3.Transform(entry, art.LocalRotation);
        Assert.True(Vector3.Distance(entry + new Vector3(0, sink.Offset, 0), artEntry) < 1e-3f);
        Assert.True(Vector3.Distance(body, _f.Pc.Transform.Position) < 1e-4f);
        _f.RunSeconds(sink.wobbleSeconds);
        // Exactly zero, not nearly: the rock has to end and not merely fade.
        Assert.Equal(0f, sink.Rock);
    }

    [Fact]
    public void Points_pop_up_in_their_own_slot_never_over_the_score_or_new_best_and_over_a_bullseye_s_flash()
    {
        EnterMode(GameModes.TargetBoard);
        HitBoard(0.2f);
        _f.Run(1);
        // Score flyers share a name prefix and inactive ones stay in the scene, so the active one
        // is picked. Single also fails if two show at once.
        var plus = SceneObject.FindComponents<UIText>().Single(t => t.SceneObject.Name.StartsWith(UiNames.ScoreFlyer, StringComparison.Ordinal) && t.SceneObject.ActiveSelf);
        Assert.Equal("+4", plus.Text);
        // Drawn after the flash: over it.
        var order = new List<(UIGraphic g, float a)>();
        // The list is in drawing order, so a later index is painted over an earlier one.
        SceneObject.Find(UiNames.Canvas).Present().GetComponent<Canvas>().Present().CollectDrawList(order);
        int flash = order.FindIndex(e => e.g.SceneObject.Name == UiNames.BullseyeFlash);
        // FindIndex gives -1 for a missing entry; without the first test a flash that was never
        // drawn would pass as being underneath.
        Assert.True(flash >= 0 && order.FindIndex(e => e.g == plus) > flash);
        // Clear of the score, NEW BEST! and the coins all the time it shows, popping and fading.
        var kept = new[] { UiNames.Score, UiNames.NewBestScore, UiNames.CoinPanel }.Select(n => SceneObject.Find(n).Present().Required<RectLayout>()).ToArray();
        int frames = 0;
        // Checks each frame, since the text changes size and place as it pops. The cap of 100
        // stops a text that never goes away, and the range below then fails it; fewer than 10
        // frames fails too, as too short to read.
        for (; plus.SceneObject.ActiveSelf && frames < 100; frames++)
        {
            var at = plus.Required<RectLayout>().CanvasRect;
            foreach (var k in kept) Assert.False(Overlap(at, k.CanvasRect), $"+4 at {at} over {k.SceneObject.Name} at {k.CanvasRect}");
            _f.Run(1);
        }
        Assert.InRange(frames, 10, 99);
        // However high a knife sticks, the perfect flourish starts below them too.
        foreach (var k in kept.Take(2))
            Assert.False(Overlap(PerfectFlourish.Covers(new Vector2(Canvas.ReferenceWidth / 2, PerfectFlourish.HighestY)), k.CanvasRect), k.SceneObject.Name);
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap: one spanning 0 to 10 and
    /// one starting at 10 are clear of each other.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public static TheoryData<int, string> SurfacesAndSounds() => new()
    {
        { 0, SoundManager.StickWood },
        { 1, SoundManager.StickBoard },
        { 2, SoundManager.StickWall },
    };

    [Theory]
    [MemberData(nameof(SurfacesAndSounds))]
    public void A_stick_sounds_like_what_it_went_into(int mode, string sound)
    {
        EnterMode(mode);
        // Looked up after the mode has been entered, because the wall piece is searched for in the
        // level of mode 2.
        var surface = mode switch
        {
            1 => Board.target,
            2 => _f.Level(2).GetComponentInChildren<Wall>().Present().SceneObject,
            _ => _f.Ground,
        };
        Land(surface.Present());
        Assert.Equal(1, PlayerController.TotalSticks);
        Assert.Equal(1, Played(sound));
    }

    [Fact]
    public void A_miss_clatters_a_flag_rings_and_a_new_best_sounds_once_a_run()
    {
        MainWorld.FallOut();
        Assert.Equal(1, Played(SoundManager.Clatter));

        EnterMode(GameModes.WallShaft);
        // One stick at height 3 both passes a flag and sets a best, so each sound is heard once.
        _f.StickAt(3f);
        Assert.Equal(1, Played(SoundManager.Flag));
        Assert.Equal(1, Played(SoundManager.NewBest));
        _f.RunSeconds(0.5f);
        // Past two flags at once: one ring for the stick.
        _f.StickAt(20f);
        Assert.Equal(2, Played(SoundManager.Flag));
        // Height 20 beats the best again, but the sound has already been used in this run.
        Assert.Equal(1, Played(SoundManager.NewBest));
    }

    [Fact]
    public void Coins_a_stick_earns_and_the_combo_bonus_each_have_their_sound()
    {
        _f.Knife.Present().Transform.Position = new Vector3(-8, 3, 0);
        _f.Run(1);
        // One full turn: enough to earn coins, and so their sound, but not the combo bonus.
        _f.Pc.rotationCount = 360f;
        _f.Pc.CountRotate();
        _f.Pc.knifeHead.Present().IsKinematic = false;
        _f.Head.knifeHeadTargetCollider = _f.Ground.GetComponent<Collider>();
        _f.Pc.Transform.LocalEulerAngles = Vector3.Zero;
        _f.Pc.CallTriggerEnter(_f.Ground.GetComponent<Collider>().Present());
        _f.Run(1);
        Assert.Equal(1, PlayerController.TotalSticks);
        Assert.Equal(1, Played(SoundManager.Coins));
        Assert.Equal(0, Played(SoundManager.Combo));
        // Paying exactly the combo amount is what sets off the combo sound.
        _f.Coins.AddCoins(_f.Coins.eightcarom_Score);
        Assert.Equal(1, Played(SoundManager.Combo));
    }

    [Fact]
    public void The_start_screen_and_play_have_their_own_music_and_the_toggle_brings_back_the_right_one()
    {
        _f.Gm.GoToMainScreen();
        var sound = SoundManager.Instance;
        Assert.Equal(SoundManager.MenuMusic, _f.Audio.Music);
        _f.Gm.StartGame();
        Assert.Equal(SoundManager.Music, _f.Audio.Music);
        sound.ToggleMusic();
        Assert.Null(_f.Audio.Music);
        // The screen changes while music is off. It must stay silent, yet switching music back on
        // has to pick the menu track and not the one that was playing when it was turned off.
        _f.Gm.GoToMainScreen();
        Assert.Null(_f.Audio.Music);
        sound.ToggleMusic();
        Assert.Equal(SoundManager.MenuMusic, _f.Audio.Music);
    }

    [Fact]
    public void The_start_screen_plays_its_music_from_the_first_frame()
    {
        // Started without entering play, and no frame is run before the check.
        using var fresh = new MainWorld(seed: 2).Start(play: false);
        Assert.Equal(SoundManager.MenuMusic, fresh.Audio.Music);
    }
}

/// Every sound the game asks for by name is a file the game ships.
public class SoundFileTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundManager.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_named_sound_is_in_the_assets(string name)
    {
        // Climbs from the test output directory until a parent holds assets/sounds. At the root
        // GetDirectoryName returns null, which ends the loop and fails the next assert, not the
        // file check.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !Directory.Exists(Path.Combine(dir, "assets", "sounds"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        Assert.True(File.Exists(Path.Combine(dir, "assets", "sounds", name + ".wav")), $"{name}.wav is missing");
    }
}

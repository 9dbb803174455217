/*
 * Feeds contacts straight to the knife's trigger and collision handlers, so the landing rules are
 * tested without a flight. Each test calls Make first: it stores the world that Land,
 * GroundCollider, HitBoard and Dispose read, picks the mode, parks the knife clear of the levels
 * and only then subscribes to the static events. Land names the surface the body enters and the
 * one the head is in, then steps once so that the verdict falls. Tests read the event list
 * together with score, coins, counters and game state.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The stick test, scoring by mode, fall-out, continue, revive and respawn, driven through the knife's contact handlers.
public class KnifeLandingTests : IDisposable
{
    private MainWorld? _f;
    private readonly List<string> _events = new();

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Presets go into the settings store as the world is built, before Start, so a stored best
    /// score is already there when play begins. The mode is reached by stepping on from mode 0.
    /// </summary>
    private MainWorld Make(Action<MemorySettingsStore>? presets = null, int mode = 0)
    {
        _f = new MainWorld(presets: presets).Start();
        for (int i = 0; i < mode; i++) _f.Gm.ChangeGameMode();
        _f.Run(1);
        // Left of every level and above the log, so only the contacts the test makes count.
        _f.Knife.Present().Transform.Position = new Vector3(-8, 3, 0);
        _f.Run(1);
        // Subscribing comes after the mode changes and the move, so nothing that happens during
        // the setup gets into the list.
        PlayerController.KnifeStuck += (t, k) => _events.Add($"stuck {t.Name} {k.Name}");
        PlayerController.KnifeHitTheLog += () => _events.Add("hit");
        PlayerController.KnifeFallOutEvent += () => _events.Add("fallout");
        PlayerController.RespawnKnifeEvent += () => _events.Add("respawn");
        return _f;
    }

    private Collider GroundCollider => _f.Present().Ground.GetComponent<Collider>().Present();

    /// Another stick surface, built as the levels build theirs, out of the knife's way.
    private static Collider Slab(string name, float roll = 0)
    {
        var slab = WoodLogLevel.BuildLog(null, name, new Vector3(-20, 12, 0), new Vector3(2, 1, 2));
        slab.Transform.LocalEulerAngles = new Vector3(0, 0, roll);
        return slab.Required<Collider>();
    }

    /// The body enters `entered` while the head is inside `headIn`; the check runs one physics step later.
    private void Land(Collider entered, Collider? headIn)
    {
        // The head's collider is set before the body's contact, so the delayed check finds both. A
        // null here stands for a landing in which the blade is in nothing.
        _f.Present().Head.knifeHeadTargetCollider = headIn;
        _f.Pc.CallTriggerEnter(entered);
        _f.Run(1);
    }

    private void LandInGround() => Land(GroundCollider, GroundCollider);

    [Fact]
    public void A_blade_first_landing_sticks_holds_the_head_and_tilts_the_knife()
    {
        var f = Make();
        var pc = f.Pc;
        // A parked knife has its head held and is not in the air. Both are reversed here, or the
        // checks below that the landing ends the flight and holds the head would pass without it.
        pc.knifeHead.Present().IsKinematic = false;
        pc.onAir = true;
        f.Head.knifeHeadTargetCollider = GroundCollider;
        pc.CallTriggerEnter(GroundCollider);
        Assert.False(pc.onAir);
        // The contact itself only ends the flight; the stick is announced by the step that
        // follows.
        Assert.Empty(_events);
        f.Run(1);
        Assert.Equal(new[] { $"stuck {f.Ground.Name} {f.Knife.Present().Name}", "hit" }, _events);
        Assert.True(pc.stuck);
        Assert.True(pc.knifeHead.IsKinematic);
        Assert.True(pc.isAlive);
        Assert.Equal(5f, pc.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(1, PlayerController.TotalSticks);
        Assert.Equal(GameState.Playing, f.Gm.GameState);
    }

    /// A knife held in one plank whose body reaches into the next (where two wall segments meet) stays held.
    [Fact]
    public void A_stuck_knife_whose_body_reaches_into_another_surface_stays_stuck()
    {
        var f = Make();
        LandInGround();
        // The first landing's events are dropped, so the empty list below speaks for the second
        // contact alone.
        _events.Clear();
        f.Pc.CallTriggerEnter(Slab("NextPlank"));
        f.Run(2);
        Assert.Empty(_events);
        Assert.True(f.Pc.isAlive && f.Pc.stuck);
        Assert.Equal(1, PlayerController.TotalSticks);
        Assert.Equal(0, PlayerController.TotalFallOuts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handle_first_landing_or_a_head_in_another_surface_fails(bool headInOtherSurface)
    {
        var f = Make();
        // The body is in the ground in both cases. The head is either in nothing or in a different
        // collider, and both must fail, since a stick needs head and body in the same surface.
        Land(GroundCollider, headInOtherSurface ? Slab("Other") : null);
        Assert.Equal(new[] { "fallout" }, _events);
        Assert.False(f.Pc.isAlive);
        Assert.Equal(GameState.PreGameOver, f.Gm.GameState);
        Assert.Equal(1, PlayerController.TotalFallOuts);
        Assert.Equal(0, PlayerController.TotalSticks);
    }

    /// <summary>
    /// The knife is not turned, so the target's roll is the whole angle between them. The limit is
    /// exclusive and works both ways: 59 sticks and 60 fails, while 301 is 59 degrees the other way
    /// and sticks, and 300 is 60 and fails.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(59f, true)]
    [InlineData(60f, false)]
    [InlineData(301f, true)]
    [InlineData(300f, false)]
    [InlineData(180f, false)]
    public void The_knife_sticks_only_within_the_blade_angle_of_the_target(float targetZ, bool sticks)
    {
        var f = Make();
        var surface = Slab("Slab", targetZ);
        Land(surface, surface);
        Assert.Equal(sticks ? $"stuck Slab {f.Knife.Present().Name}" : "fallout", _events[0]);
    }

    [Fact]
    public void Further_contacts_during_a_stick_change_nothing()
    {
        var f = Make();
        LandInGround();
        LandInGround();
        // A solid collision fails a flying knife, but one that already sticks must ignore it just
        // as it ignores a second trigger contact.
        f.Pc.CallCollisionEnter(new Collision { Collider = GroundCollider });
        f.Run(1);
        Assert.Equal(new[] { $"stuck {f.Ground.Name} {f.Knife.Present().Name}", "hit" }, _events);
        Assert.True(f.Pc.isAlive);
    }

    [Fact]
    public void A_failed_knife_fails_only_once_and_never_sticks_afterwards()
    {
        var f = Make();
        var pc = f.Pc;
        // The miss is reported from the collision handler twice, then once more through the
        // trigger with no head contact. The single event shows that whichever route comes first
        // closes the others.
        pc.CallCollisionEnter(new Collision { Collider = GroundCollider });
        pc.CallCollisionEnter(new Collision { Collider = GroundCollider });
        f.Run(1);
        Land(GroundCollider, null);
        // Tumbling on, it comes down blade-first in a surface: still one miss, no stick, no points.
        Land(GroundCollider, GroundCollider);
        Assert.Equal(new[] { "fallout" }, _events);
        Assert.False(pc.stuck);
        Assert.Equal(0, f.Score.Score);
    }

    /// <summary>
    /// Coins are the flips plus one, with 15 more when the score passes the best. Two flips against
    /// a best of 10 pay 3, against a best of 0 they pay 3 + 15 = 18, and one flip pays 2 + 15 = 17.
    /// A stick without a flip pays nothing at all, not even the one.
    /// </summary>
    [Theory]
    [InlineData(2, 10, 2, 3)]
    [InlineData(2, 0, 2, 18)]
    [InlineData(1, 0, 1, 17)]
    [InlineData(0, 0, 0, 0)]
    public void In_mode_0_a_stick_pays_its_flips_in_points_and_coins(int flips, int best, int points, int coins)
    {
        var f = Make(s => s.SetInt("HIGHSCORE", best));
        // Setting the degrees is not enough: CountRotate turns them into flips, and it must run
        // before the landing that pays for them.
        f.Pc.rotationCount = flips * 360f;
        f.Pc.CountRotate();
        LandInGround();
        Assert.Equal(points, f.Score.Score);
        Assert.Equal(coins, f.Coins.Coins);
        Assert.Equal(0f, f.Pc.rotationCount);
        f.Run(1);
        Assert.Equal(0, f.Pc.scoreOfThisFlip);
    }

    [Fact]
    public void In_mode_0_a_stick_shows_the_second_guide_once_the_first_was_seen()
    {
        var f = Make();
        // Hiding the first guide marks it as seen, which the second guide waits for.
        f.Guide.HideGuide();
        LandInGround();
        Assert.True(f.Guide.first_faild_play);
        Assert.True(f.Guide.guideAnimator.Present().IsInState(GuideMgr.Guide2State));
    }

    /// A hit one unit from the board's centre with the knife lined up with the board; the next knife comes 2 s
    /// later and is moved out of the way like the first.
    private void HitBoard()
    {
        var board = _f.Present().Board.target;
        // Taking over the board's roll makes the angle between them zero, so the blade angle test
        // cannot turn the hit into a miss.
        _f.Pc.Transform.LocalEulerAngles = new Vector3(0, 0, board.Present().Transform.LocalEulerAngles.Z);
        _f.Head.Transform.Position = board.Transform.Position + new Vector3(1, 0, 0);
        var surface = board.GetComponent<Collider>();
        Land(surface.Present(), surface);
        // Half a second more than the 2 s delay, so the next knife exists before it is moved
        // below.
        _f.RunSeconds(2.5f);
        _f.Knife.Present().Transform.Position = new Vector3(-8, 3, 0);
        _f.Run(1);
    }

    [Fact]
    public void In_mode_1_the_ninth_board_hit_in_a_row_pays_the_combo_bonus_and_restarts_the_count()
    {
        // A best score of 1000 stays out of reach, which keeps the best-score bonus out of the
        // coins and leaves the combo as their only source. Nine hits at 2 points each give the 18
        // below.
        var f = Make(s => s.SetInt("HIGHSCORE", 1000), mode: 1);
        for (int i = 1; i <= 8; i++) HitBoard();
        Assert.Equal(8, f.Gm.curCaromTimes);
        Assert.Equal(0, f.Coins.Coins);
        HitBoard();
        Assert.Equal(45, f.Coins.Coins);
        Assert.Equal(0, f.Gm.curCaromTimes);
        Assert.Equal(18, f.Score.Score);
    }

    /// The start log is a place to stand: sticks back into it neither pay the best-score bonus of the last board
    /// hit nor count toward the combo.
    [Fact]
    public void In_mode_1_sticks_in_the_start_log_pay_nothing_and_do_not_count()
    {
        var f = Make(mode: 1);
        HitBoard();
        Assert.Equal((2, 15, 1), (f.Score.Score, f.Coins.Coins, f.Gm.curCaromTimes));
        // The flag is cleared after each landing because a stuck knife ignores further contacts,
        // and the later ones would otherwise test nothing. The ten sticks counted below, one in
        // the board and nine in the log, prove that they all registered.
        for (int i = 0; i < 9; i++) { LandInGround(); f.Pc.stuck = false; }
        Assert.Equal((2, 15, 1), (f.Score.Score, f.Coins.Coins, f.Gm.curCaromTimes));
        Assert.Equal(10, PlayerController.TotalSticks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_revive_keeps_the_score_and_combo_and_a_continue_starts_again_from_0(bool revive)
    {
        var f = Make();
        var states = new List<GameState>();
        GameManager.GameStateChanged += (n, _) => states.Add(n);
        f.Score.AddScore(5);
        f.Gm.curCaromTimes = 3;
        var old = f.Knife;
        Land(GroundCollider, null);
        Assert.Equal(GameState.PreGameOver, f.Gm.GameState);
        if (revive) f.Gm.ContinueGameForRevieve(); else f.Gm.ContinueGame();
        Assert.Equal(GameState.GameOver, f.Gm.GameState);
        Assert.Equal(revive ? 5 : 0, f.Score.Score);
        Assert.Equal(revive ? 3 : 0, f.Gm.curCaromTimes);
        Assert.Equal(1, GameManager.GameCount);
        f.Run(6);
        Assert.Equal(new[] { GameState.PreGameOver, GameState.GameOver, GameState.Playing }, states);
        // Play has resumed, yet the old knife must still exist, as its replacement runs on a timer
        // of its own.
        Assert.False(old.Present().IsDestroyed);
        Assert.Equal(new[] { "fallout" }, _events);
        // The new knife follows play resuming, as soon after the press on the card as the scene says.
        Assert.Equal(Tuning.RespawnAfterCardSeconds, f.Gm.respawnAfterCardSeconds);
        // The count starts at the six frames already run since the press. The bound of 30 ends the
        // loop if no respawn comes, and the event comparison then fails instead of hanging.
        int frames = 6;
        for (; _events.Count < 2 && frames < 30; frames++) f.Run(1);
        Assert.Equal(new[] { "fallout", "respawn" }, _events);
        // At 30 frames a second the upper bound leaves two frames of slack for rounding to whole
        // steps.
        Assert.InRange(frames / 30f, Tuning.RespawnAfterCardSeconds, Tuning.RespawnAfterCardSeconds + 1 / 15f);
        f.Run(1);
        Assert.True(old.IsDestroyed);
        Assert.NotNull(f.Knife);
        Assert.True(f.Pc.isAlive);
        Assert.Same(f.Pc, f.Gm.curPlayerController);
    }

    [Fact]
    public void A_continue_in_mode_0_shows_the_second_guide_when_due_and_a_revive_does_not()
    {
        var f = Make();
        f.Guide.HideGuide();
        Land(GroundCollider, null);
        // The revive goes first, while the second guide is already due, so the false below shows
        // that it was held back rather than not yet ready.
        f.Gm.ContinueGameForRevieve();
        Assert.False(f.Guide.first_faild_play);
        f.Gm.ContinueGame();
        Assert.True(f.Guide.first_faild_play);
    }

    [Fact]
    public void Two_continue_requests_replace_the_knife_once()
    {
        var f = Make();
        Land(GroundCollider, null);
        f.Gm.ContinueGame();
        f.Gm.ContinueGame();
        f.RunSeconds(1f);
        Assert.Equal(new[] { "fallout", "respawn" }, _events);
        // Only objects without a parent are counted, so tagged children of the one knife do not
        // add to the number.
        Assert.Single(SceneObject.FindObjectsWithTag(Tags.Player), o => o.Transform.Parent == null);
        Assert.Equal(2, GameManager.GameCount);
    }

    [Fact]
    public void In_mode_2_a_failed_throw_continues_at_once_with_a_fresh_score_and_knife()
    {
        var f = Make(mode: 2);
        f.Score.AddScore(3);
        f.Gm.curCaromTimes = 2;
        Land(GroundCollider, null);
        // No continue call is made: the step inside Land already takes the game past PreGameOver
        // to GameOver.
        Assert.Equal(GameState.GameOver, f.Gm.GameState);
        Assert.Equal(0, f.Score.Score);
        Assert.Equal(0, f.Gm.curCaromTimes);
        Assert.Equal(1, f.Gm.gameModeTimes_3);
        f.Run(6);
        Assert.Equal(GameState.Playing, f.Gm.GameState);
        // No card came first: the failed knife is seen falling for the whole half second.
        f.Run(8);
        Assert.Equal(new[] { "fallout" }, _events);
        // Half a second is 15 frames. After 6 + 8 = 14 the list still holds the miss alone, and
        // two more frames bring the respawn.
        f.Run(2);
        Assert.Equal(new[] { "fallout", "respawn" }, _events);
    }
}

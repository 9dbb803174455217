/*
 * Drives the game manager inside the live main scene and checks the state changes, mode switches,
 * play counters, guides and impact effects that follow. Make builds the world and subscribes
 * handlers that write the manager's events to _log, so tests can compare their exact order. Calls
 * such as StartGame take effect at once, while delayed transitions need frames, which last 1/30 s
 * here. xUnit creates a new instance for each test case and disposes it afterwards, which shuts
 * the runtime down.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

public class GameManagerTests : IDisposable
{
    /// <summary>
    /// Held in a field so that Dispose can shut the world down even after a failed assertion; it
    /// stays null if construction throws.
    /// </summary>
    private MainWorld? _f;
    private readonly List<string> _log = new();

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Presets reach the store before the runtime exists. The handlers are added after the scene
    /// has loaded, so _log starts without anything raised during that load.
    /// </summary>
    private MainWorld Make(Action<MemorySettingsStore>? presets = null)
    {
        _f = new MainWorld(presets: presets);
        GameManager.GameStateChanged += (n, o) => _log.Add($"state {n}<-{o}");
        // Writes one digit per mode root as it stands when the event fires: "100" means only the
        // first root is active. The manager is looked up at that moment, so this also works after
        // a scene reload.
        GameManager.GameModeIsGoingToChange += m => _log.Add($"going {m} roots {string.Concat(_f.Gm.gameModeList.Select(r => r.ActiveSelf ? '1' : '0'))}");
        GameManager.NewKnifeHasBeenSpawned += _ => _log.Add("spawned");
        GameManager.GameModeChanged += () => _log.Add("changed");
        GameManager.StartRecord += () => _log.Add("record");
        return _f;
    }

    [Fact]
    public void Program_start_enters_prepare_silently_in_mode_1_and_reports_the_scene()
    {
        var f = Make(s => { s.SetInt("gameModeTimes_1", 3); s.SetInt("gameModeTimes_3", 12); });
        // These two are sent by the load itself, before any frame has run.
        Assert.Equal(new[] { "mainscene", "Login" }, f.Events);
        f.Start(play: false);
        Assert.Equal(GameState.Prepare, f.Gm.GameState);
        // The first frame has moved the manager to Prepare, but that entry raises no
        // GameStateChanged.
        Assert.Empty(_log);
        Assert.Equal(1, GameManager.gameMode);
        Assert.Equal(Tuning.FrameRate, f.Rt.Time.TargetFrameRate);
        // started straight in "Main", without the start-up ad, the ad policy shows the banner on its first frame
        Assert.Equal(new[] { "mainscene", "Login", "show_banner" }, f.Events);
        // The second counter has no stored value and reads as 0.
        Assert.Equal((3, 0, 12), (f.Gm.gameModeTimes_1, f.Gm.gameModeTimes_2, f.Gm.gameModeTimes_3));
        Assert.Null(f.Knife);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void StartGame_enters_playing_before_the_mode_switch_and_always_lands_in_mode_0(int from)
    {
        var f = Make().Start(play: false);
        // Sets only the static index and leaves the mode roots alone, so StartGame has to reach
        // mode 0 from whatever index it finds.
        GameManager.gameMode = from;
        f.Gm.StartGame();
        // Handlers of the state change run before the new knife exists; those of GameModeChanged
        // run after it has spawned.
        Assert.Equal(new[] { "state Playing<-Prepare", "going 0 roots 100", "spawned", "changed", "record" }, _log);
        Assert.Equal(0, GameManager.gameMode);
        Assert.True(f.Gm.gameModeList[0].ActiveSelf);
        Assert.False(f.Gm.gameModeList[1].ActiveSelf || f.Gm.gameModeList[2].ActiveSelf);
        Assert.NotNull(f.Knife);
    }

    [Fact]
    public void Next_mode_wraps_forward_and_previous_mode_wraps_backward()
    {
        var f = Make().Start();
        var forward = new List<int>();
        // The index is read before the frame runs, so the switch itself is immediate. The frame
        // lets the replaced knife go before the next switch.
        for (int i = 0; i < 3; i++) { f.Gm.ChangeGameMode(); forward.Add(GameManager.gameMode); f.Run(1); }
        Assert.Equal(new[] { 1, 2, 0 }, forward);
        var back = new List<int>();
        for (int i = 0; i < 3; i++) { f.Gm.GetBackToPreviousGameMode(); back.Add(GameManager.gameMode); f.Run(1); }
        Assert.Equal(new[] { 2, 1, 0 }, back);
        Assert.Equal(GameState.Playing, f.Gm.GameState);
        // Six switches each brought a new knife, and just one root may be left.
        Assert.Single(SceneObject.FindObjectsWithTag(Tags.Player), o => o.Transform.Parent == null);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    public void Leaving_a_mode_counts_its_play_only_when_it_scored(int score, int plays)
    {
        // The score is made in mode 1, whose counter is gameModeTimes_2, as the counters are
        // numbered from 1. A score of 5 adds one play, not five; mode 0 was left without points,
        // so its counter stays 0.
        var f = Make().Start();
        f.Gm.ChangeGameMode();
        f.Score.AddScore(score);
        f.Gm.GoToMainScreen();
        Assert.Equal(plays, f.Gm.gameModeTimes_2);
        Assert.Equal(plays, f.Store.GetInt("gameModeTimes_2"));
        Assert.Equal(0, f.Gm.gameModeTimes_1);
        Assert.Equal(0, f.Score.Score);
    }

    /// <summary>
    /// The milestone is judged on the new count: 9 becomes 10 and 99 becomes 100, which are sent.
    /// 109 becomes 110, round but past 100, and 10 becomes 11, which is not round.
    /// </summary>
    [Theory]
    [InlineData(9, "gamemode2_10")]
    [InlineData(99, "gamemode2_100")]
    [InlineData(109, null)]
    [InlineData(10, null)]
    public void Recording_a_play_stores_the_count_and_sends_round_milestones_up_to_100(int before, string? milestone)
    {
        var f = Make(s => s.SetInt("gameModeTimes_2", before)).Start(play: false);
        var lines = new List<string>();
        // Added after the first frame, so that the counter line is the first one collected.
        f.Rt.EngineLog.AddSink((level, text) => { if (level == LogLevel.Error) lines.Add(text); });
        GameManager.gameMode = GameModes.TargetBoard;
        // Remembers how many events start-up had already sent, so only those caused by the call
        // below are compared.
        int recorded = f.Events.Count;
        // False adds a play to the current mode's counter and stores it; true reads the stored
        // counters instead.
        f.Gm.GetSetGameModeTimes(false);
        Assert.Equal(before + 1, f.Store.GetInt("gameModeTimes_2"));
        Assert.Equal($"set gameModeTimes_2 = {before + 1}", lines[0]);
        var sent = f.Events.Skip(recorded).ToList();
        if (milestone == null) Assert.Empty(sent);
        else
        {
            Assert.Equal(new[] { milestone }, sent);
            Assert.Equal("RecordEvent eventName = " + milestone, lines[1]);
        }
        // The lines above arrive at Error level and still do not show up in the log's Errors.
        Assert.Empty(f.Rt.EngineLog.Errors);
    }

    [Fact]
    public void A_milestone_is_sent_once_per_install()
    {
        // The count goes from 9 to 10, which would send the milestone, but the second key marks it
        // as already sent.
        var f = Make(s => { s.SetInt("gameModeTimes_2", 9); s.SetInt("vortagamemode2_10", 1); }).Start(play: false);
        GameManager.gameMode = GameModes.TargetBoard;
        f.Gm.GetSetGameModeTimes(false);
        Assert.DoesNotContain("gamemode2_10", f.Events);
    }

    [Fact]
    public void Loading_the_counters_logs_them_in_one_line()
    {
        var lines = new List<string>();
        var f = new MainWorld(presets: s => { s.SetInt("gameModeTimes_1", 3); s.SetInt("gameModeTimes_3", 12); });
        // This test does not go through Make, so it must set the field itself for Dispose to find
        // the world.
        _f = f;
        f.Rt.EngineLog.AddSink((_, text) => lines.Add(text));
        f.Gm.GetSetGameModeTimes(true);
        Assert.Contains("get gameModeTimes_ = 3,0,12", lines);
    }

    [Fact]
    public void A_mode_index_out_of_range_records_nothing()
    {
        var f = Make().Start(play: false);
        GameManager.gameMode = 7;
        f.Gm.GetSetGameModeTimes(false);
        // Checks for the keys rather than their values, since a stored 0 would also be a wrong
        // write.
        Assert.False(f.Store.HasKey("gameModeTimes_1") || f.Store.HasKey("gameModeTimes_2") || f.Store.HasKey("gameModeTimes_3"));
    }

    [Fact]
    public void QuickChangeState_passes_through_game_over_for_a_fifth_of_a_second()
    {
        var f = Make().Start();
        _log.Clear();
        f.Gm.QuickChangeState();
        Assert.Equal(new[] { "state GameOver<-Playing" }, _log);
        Assert.Equal(1, GameManager.GameCount);
        // The play is counted although no points were made, unlike when a mode is left through
        // GoToMainScreen.
        Assert.Equal(1, f.Gm.gameModeTimes_1);
        // A fifth of a second is six frames of 1/30 s: after five the state is still GameOver, and
        // the sixth brings Playing back.
        f.Run(5);
        Assert.Equal(GameState.GameOver, f.Gm.GameState);
        f.Run(1);
        Assert.Equal(new[] { "state GameOver<-Playing", "state Playing<-GameOver" }, _log);
    }

    [Fact]
    public void Touches_are_not_polled_while_not_playing()
    {
        var f = Make().Start();
        var touches = new List<GameManager.TouchState>();
        GameManager.TouchStateChange += s => touches.Add(s);
        f.Gm.QuickChangeState();
        f.Pointer.Held = true;
        // Three frames stay inside the six-frame GameOver window, so play cannot resume and start
        // polling during the check.
        f.Run(3);
        Assert.Empty(touches);
    }

    [Fact]
    public void RestartGame_reloads_the_scene_and_starts_a_run_in_mode_0()
    {
        var f = Make().Start();
        f.Gm.ChangeGameMode();
        f.Gm.GameOver();
        var oldManager = f.Gm;
        _log.Clear();
        f.Gm.RestartGame(0.2f);
        // The 0.2 s delay takes six frames. The old manager lives through five, is destroyed on
        // the sixth, and the new one starts its run on the seventh.
        f.Run(5);
        Assert.Same(oldManager, f.Gm);
        f.Run(1);
        Assert.True(oldManager.IsDestroyed);
        Assert.Empty(_log);
        f.Run(1);
        Assert.NotSame(oldManager, f.Gm);
        // The handlers are still subscribed after the reload. Here a record event also comes
        // before the state change, which a plain StartGame does not show.
        Assert.Equal(new[] { "record", "state Playing<-Prepare", "going 0 roots 100", "spawned", "changed", "record" }, _log);
        Assert.Equal(0, GameManager.gameMode);
        // The count comes from the GameOver before the restart and outlives the scene.
        Assert.Equal(1, GameManager.GameCount);
        f.Run(1);
        Assert.Equal(GameState.Playing, f.Gm.GameState);
    }

    [Fact]
    public void Continue_and_revive_do_nothing_without_a_live_knife()
    {
        // Without StartGame no knife has been spawned, so all four calls must return without
        // throwing or changing state.
        var f = Make().Start(play: false);
        f.Gm.ContinueGame();
        f.Gm.ContinueGameForRevieve();
        f.Gm.HidePlayer();
        f.Gm.ShowPlayer();
        Assert.Equal(GameState.Prepare, f.Gm.GameState);
        Assert.Equal(0, GameManager.GameCount);
    }

    [Fact]
    public void PlayerDied_ends_the_game()
    {
        var f = Make().Start();
        f.Pc.Die();
        Assert.Equal(GameState.GameOver, f.Gm.GameState);
        Assert.Equal(1, GameManager.GameCount);
    }

    [Fact]
    public void A_second_manager_replaces_the_first_at_once()
    {
        var f = Make();
        var first = f.Gm;
        // No frame runs before the checks: adding the component is enough to destroy the first
        // manager's object and take over Instance.
        var second = new SceneObject("GameManager2").AddComponent<GameManager>();
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Same(second, GameManager.Instance);
    }

    // ---- tutorial steps on entry ----

    [Fact]
    public void Guides_follow_the_first_entries_into_each_mode()
    {
        var f = Make().Start();
        Assert.True(f.Guide.first_success_play);
        Assert.Equal(1, f.Store.GetInt("FIRSTFIRSTSTEPPLAY"));
        Assert.False(f.Guide.first_faild_play);

        f.Gm.GoToMainScreen();
        Assert.True(f.Guide.first_faild_play);
        Assert.False(f.Guide.guideGO.Present().ActiveSelf);

        f.Gm.StartGame();
        Assert.False(f.Guide.guideGO.ActiveSelf);

        // Steps back from 0 to 2 and then to 1, which enters both modes without marking their
        // guides. Only forward entries do: 1 to 2 sets third_play and shows Guide4State, and later
        // 0 to 1 sets second_play and shows Guide3State.
        f.Gm.GetBackToPreviousGameMode();
        Assert.False(f.Guide.third_play);
        f.Gm.GetBackToPreviousGameMode();
        Assert.False(f.Guide.second_play);
        f.Gm.ChangeGameMode();
        Assert.True(f.Guide.third_play);
        Assert.True(f.Guide.guideAnimator.Present().IsInState(GuideMgr.Guide4State));
        f.Gm.GetBackToPreviousGameMode();
        f.Gm.GetBackToPreviousGameMode();
        f.Gm.ChangeGameMode();
        Assert.True(f.Guide.second_play);
        Assert.True(f.Guide.guideAnimator.IsInState(GuideMgr.Guide3State));
    }

    [Fact]
    public void GoToMainScreen_from_mode_2_ends_in_mode_0_and_prepare_with_markers_and_guide_hidden()
    {
        var f = Make().Start();
        f.Gm.ChangeGameMode();
        f.Gm.ChangeGameMode();
        f.Gm.SetTouch1Position(Vector3.Zero);
        f.Gm.SetTouch2Position(Vector3.One);
        f.Gm.GoToMainScreen();
        Assert.Equal(0, GameManager.gameMode);
        Assert.Equal(GameState.Prepare, f.Gm.GameState);
        Assert.False(f.Gm.touch1.Present().ActiveSelf || f.Gm.touch2.Present().ActiveSelf || f.Gm.touchChildList.Any(c => c.ActiveSelf));
        Assert.False(f.Guide.guideGO.Present().ActiveSelf);
    }

    // ---- knife spawning and impact effects ----

    [Fact]
    public void Entering_play_takes_the_selected_character_and_enables_its_components_on_the_template()
    {
        var f = Make().Start(play: false);
        var characters = CharacterManager.Instance.Present().characters;
        var chosen = characters[3];
        // Both references are to the template's own components, taken before play, so the check
        // after StartGame proves that the template was enabled and not merely the spawned copy.
        var pc = chosen.GetComponentInChildren<PlayerController>(true);
        var kh = chosen.GetComponentInChildren<KnifeHead>(true);
        Assert.False(pc.Present().Enabled || kh.Present().Enabled);
        CharacterManager.Instance.CurrentCharacterIndex = 3;
        f.Gm.StartGame();
        Assert.Same(chosen, f.Gm.knife);
        Assert.True(pc.Enabled && kh.Enabled);
        Assert.Equal(chosen.Name, f.Knife.Present().Name);
    }

    [Fact]
    public void A_character_index_outside_the_list_keeps_the_current_template()
    {
        var f = Make().Start(play: false);
        var first = f.Gm.knife;
        // The roster's length is the first index past its end.
        CharacterManager.Instance.Present().CurrentCharacterIndex = KnifeTemplates.Roster.Length;
        f.Gm.StartGame();
        Assert.Same(first, f.Gm.knife);
        Assert.NotNull(f.Knife);
    }

    [Fact]
    public void A_spawn_replaces_the_old_knife_and_puts_every_part_on_layer_10_before_announcing_it()
    {
        var f = Make().Start();
        var old = f.Knife;
        // Moved and turned so that the default position and identity rotation checked below cannot
        // have been carried over from the old knife.
        old.Present().Transform.Position = new Vector3(3, 4, 0);
        old.Transform.Rotation = VectorMath.FromEuler(new Vector3(0, 0, 40));
        var layers = new List<int>();
        // Reads the layers inside the handler, so they are the values at the moment of the
        // announcement. Comparing the number collected with the knife's parts also shows that it
        // was announced once.
        GameManager.NewKnifeHasBeenSpawned += k => layers.AddRange(k.SelfAndDescendants().Select(o => o.Layer));
        f.Pc.ContinueGameForRevieve();
        f.RunSeconds(0.5f);
        // The replaced knife can last until the end of a frame, so one more is run before checking
        // that it is destroyed.
        f.Run(1);
        Assert.True(old.IsDestroyed);
        var knife = f.Knife;
        Assert.NotSame(old, knife);
        Assert.Equal(f.Gm.knifeDefaultPosition, knife.Present().Transform.Position);
        Assert.Equal(Quaternion.Identity, knife.Transform.Rotation);
        Assert.Equal(knife.SelfAndDescendants().Count(), layers.Count);
        Assert.All(layers, l => Assert.Equal(Layers.Knife, l));
    }

    /// <summary>
    /// A camera shake runs as a routine, so the number of unfinished ones tells whether a shake is
    /// under way. A component with no routine list counts as 0.
    /// </summary>
    private static int RunningRoutines(Component c) => c.routines?.Count(r => !r.IsDone) ?? 0;

    private static SceneObject[] Clouds(GameManager gm, int mode) => new[] { gm.cloudScene1, gm.cloudScene2, gm.cloudScene3 }[mode];
    private static SceneObject Burst(GameManager gm, int mode) => new[] { gm.dirtParticlePrefab, gm.dirtParticlePrefab2, gm.dirtParticlePrefab3 }[mode].Present();

    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(1, 90f, true)]
    [InlineData(2, 180f, false)]
    public void A_stick_plays_the_particles_scenery_and_camera_shake_of_its_mode(int mode, float z, bool shake)
    {
        var f = Make().Start();
        // Play starts in mode 0, so this many forward steps lead to the wanted mode.
        for (int i = 0; i < mode; i++) f.Gm.ChangeGameMode();
        var clouds = Clouds(f.Gm, mode);
        Assert.NotEmpty(clouds);
        f.StickAt(new Vector3(1, 2, 0));
        Assert.All(clouds, c => Assert.True(c.GetComponent<AnimationController>().Present().IsInState(GameManager.SceneryShakeState)));
        var template = Burst(f.Gm, mode);
        // The lookup by name finds the spawned burst and not the template, which keeps the same
        // name but is not found in the scene.
        var burst = SceneObject.Find(template.Name);
        Assert.NotNull(burst);
        Assert.Equal(new Vector3(1, 2, 0), burst.Transform.Position);
        // X and Y come from the template; the mode sets only the turn about Z.
        var expected = template.Transform.EulerAngles;
        var euler = burst.Transform.EulerAngles;
        Assert.Equal(expected.X, euler.X, 2);
        Assert.Equal(expected.Y, euler.Y, 2);
        Assert.Equal(z, euler.Z, 2);
        Assert.Equal(shake ? 1 : 0, RunningRoutines(f.MainCameraController));
    }

    /// <summary>
    /// The limit is 180 degrees: a lean of 179 turns the particles to 180, while 180 and above
    /// leave them at 0. An upright knife therefore gives the 180 expected for mode 2 in the test
    /// above.
    /// </summary>
    [Theory]
    [InlineData(179f, 180f)]
    [InlineData(180f, 0f)]
    [InlineData(181f, 0f)]
    public void In_mode_2_the_particles_turn_by_the_knifes_lean(float lean, float z)
    {
        var f = Make().Start();
        f.Gm.ChangeGameMode();
        f.Gm.ChangeGameMode();
        f.Pc.Transform.EulerAngles = new Vector3(0, 0, lean);
        // Raised directly, with no frame in between, so physics cannot change the lean just set.
        MainWorld.Stick(f.Ground, f.Knife.Present());
        Assert.Equal(z, SceneObject.Find(f.Gm.dirtParticlePrefab3.Present().Name).Present().Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void Without_the_first_particle_template_only_the_camera_shakes()
    {
        var f = Make().Start();
        // Kept because its name is needed for the lookup after the field is cleared.
        var burst = f.Gm.dirtParticlePrefab;
        f.Gm.dirtParticlePrefab = null;
        MainWorld.Stick(f.Ground, f.Knife.Present());
        Assert.False(f.Gm.cloudScene1[0].GetComponent<AnimationController>().Present().IsInState(GameManager.SceneryShakeState));
        Assert.Null(SceneObject.Find(burst.Present().Name));
        Assert.Equal(1, RunningRoutines(f.MainCameraController));
    }

    [Fact]
    public void A_fall_out_shakes_the_camera_sideways()
    {
        var f = Make().Start();
        var cam = f.CameraObject.Transform;
        var rest = cam.Position;
        MainWorld.FallOut();
        // Two frames land in the middle of the shake, when only X may differ from the rest
        // position.
        f.Run(2);
        Assert.Equal(rest.Y, cam.Position.Y);
        Assert.Equal(rest.Z, cam.Position.Z);
        Assert.True(cam.Position.X > rest.X);
        f.RunSeconds(0.3f);
        // Back over the knife, which the now solid log may have nudged a little.
        Assert.True(Vector3.Distance(rest, cam.Position) < 0.01f, $"camera at {cam.Position}");
    }

    [Fact]
    public void The_mode_2_camera_follows_each_new_knife()
    {
        var f = Make().Start();
        f.Gm.ChangeGameMode();
        f.Gm.ChangeGameMode();
        // Each switch spawned a knife; after this frame the replaced ones are gone, so Pc belongs
        // to the newest.
        f.Run(1);
        Assert.Same(f.Pc.Transform, GameMode3Manager.Instance.Present().gameMode3Camera.Present().GetComponent<CameraController>().Present().playerTransform);
    }
}

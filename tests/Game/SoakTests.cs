/*
 * Lets the autoplay bot play thousands of frames on a headless host and checks what must hold
 * after long play. The first run wants sticks, misses, play in three modes and a wallet that
 * matches the stored settings. The second stays in mode 2 and compares the live objects after each
 * checked respawn with a count taken on entry, so leaked or lost objects show up. Both end with an
 * empty error log.
 */
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// Long bot-played runs of the whole game.
public class SoakTests : GameWorldTest
{
    public SoakTests() : base(11) { }

    [Fact]
    public void A_long_autoplay_run_sticks_misses_and_keeps_the_wallet_in_the_store()
    {
        // These counters are static, so growth is measured from here.
        int sticks0 = PlayerController.TotalSticks, falls0 = PlayerController.TotalFallOuts;
        var modes = new HashSet<int>();
        var host = new HeadlessHost(Rt, Module.CreateAutoplay(Rt, 5));
        for (int i = 0; i < 20000; i++)
        {
            host.Step();
            // The manager can be missing at first, and modes count only while a game is being
            // played.
            if (GameManager.Instance?.GameState == GameState.Playing) modes.Add(GameManager.gameMode);
        }
        Assert.Empty(Rt.EngineLog.Errors);
        Assert.True(PlayerController.TotalSticks > sticks0, "no sticks");
        Assert.True(PlayerController.TotalFallOuts > falls0, "no fall-outs");
        Assert.Equal(new[] { 0, 1, 2 }, modes.OrderBy(m => m));
        Assert.Equal(CoinManager.Instance.Present().Coins, Rt.Settings.GetInt("BRIX_COINS"));
        Assert.True(CoinManager.Instance.Coins > 0);
    }
}

public class WallRespawnSoakTests : GameWorldTest
{
    public WallRespawnSoakTests() : base(4) { }

    [Fact]
    public void Every_respawn_in_mode_2_returns_the_level_to_the_objects_it_had_on_entry()
    {
        // Mode switching is off because the baseline only means something in mode 2.
        var bot = new AutoplayBot(9) { SwitchModes = false };
        var host = new HeadlessHost(Rt);
        host.Run(5);
        GameManager.Instance.Present().StartGame();
        host.Run(5);
        GameManager.Instance.ChangeGameMode();
        GameManager.Instance.ChangeGameMode();
        host.Run(10);
        Assert.Equal(2, GameManager.gameMode);
        // Impact bursts and shock-wave planes remove themselves soon after a stick, so they are left out of the count.
        static bool Passing(SceneObject o) => o.GetComponent<DirtParticle>() != null || o.GetComponent<ShockWavePlane>() != null;
        int Lasting() => Rt.Objects.Live.Count(o => !o.IsDestroyed && !Passing(o));
        int onEntry = Lasting();
        var names = Names();
        // The bot gets control only after the baseline is taken, so no throw can have changed the
        // level yet.
        host.InputSource = bot;

        var respawnFrames = new List<int>();
        void OnRespawn() => respawnFrames.Add(Rt.Time.FrameCount);
        PlayerController.RespawnKnifeEvent += OnRespawn;
        int highestWalls = 0, checkedRespawns = 0;
        try
        {
            for (int i = 0; i < 15000; i++)
            {
                host.Step();
                highestWalls = Math.Max(highestWalls, SceneObject.FindComponents<WallParent>().Count);
                // Checks once per respawn, on the frame after it: a respawn in frame 500 is
                // compared in frame 501, when that step has finished.
                if (respawnFrames.Count > 0 && Rt.Time.FrameCount == respawnFrames[^1] + 1 && respawnFrames.Count > checkedRespawns)
                {
                    checkedRespawns = respawnFrames.Count;
                    var now = Names();
                    // Used only in the failure message. A name missing on one side counts as 0, so
                    // two leaked objects named X read "X:0->2".
                    var diff = string.Join(",", names.Keys.Union(now.Keys).Where(k => names.GetValueOrDefault(k) != now.GetValueOrDefault(k)).Select(k => $"{k}:{names.GetValueOrDefault(k)}->{now.GetValueOrDefault(k)}"));
                    Assert.True(onEntry == Lasting(), $"respawn {checkedRespawns}: {onEntry} -> {Lasting()} {diff}");
                }
            }
        }
        finally { PlayerController.RespawnKnifeEvent -= OnRespawn; }

        Dictionary<string, int> Names() => Rt.Objects.Live.Where(o => !o.IsDestroyed && !Passing(o)).GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());
        // Without enough respawns, and a wall that really grew, the comparison above could pass
        // having tested nothing.
        Assert.True(checkedRespawns >= 20, $"only {checkedRespawns} respawns");
        Assert.True(highestWalls > WallShaftLevel.SceneSegments, "the wall never grew");
        Assert.Empty(Rt.EngineLog.Errors);
    }
}

/*
 * Plays the built scene through a headless host and checks game state, mode and level objects
 * after scripted clicks. A click is queued for a frame number, and Run then advances past that
 * frame so that the click has taken effect before the assertions. Both tests also require an empty
 * engine error log, so a logged error fails them even when the state is right.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The scene "Main" as the game builds it, driven through the headless host.
public class MainSceneTests : GameWorldTest
{
    private readonly ScriptedInputQueue _input = new();
    private readonly HeadlessHost _host;

    public MainSceneTests() : base(7)
    {
        _host = new HeadlessHost(Rt, _input);
    }

    [Fact]
    public void The_play_button_starts_a_run_in_mode_0_with_a_knife_and_the_first_guide()
    {
        _host.Run(5);
        Assert.Equal(GameState.Prepare, GameManager.Instance.Present().GameState);
        Assert.True(SceneObject.Find(UiNames.PlayBtn).Present().ActiveInHierarchy);
        _input.Click(_host.Frame + 1, UiNames.PlayBtn);
        _host.Run(3);
        Assert.Equal(GameState.Playing, GameManager.Instance.GameState);
        Assert.Equal(0, GameManager.gameMode);
        var knives = SceneObject.FindObjectsWithTag(Tags.Player);
        Assert.NotEmpty(knives);
        Assert.All(knives, k => Assert.Equal(Layers.Knife, k.Layer));
        Assert.NotNull(GameManager.Instance.curPlayerController);
        Assert.True(SceneObject.Find(UiNames.Guide) != null);
        Assert.Equal(1, Rt.Settings.GetInt("FIRSTFIRSTSTEPPLAY"));
        Assert.True(SceneObject.Find("GameMode0").Present().ActiveInHierarchy);
        // A level that Find does not return counts as inactive, so this holds whether the object
        // is absent or merely switched off.
        Assert.False(SceneObject.Find("GameMode1")?.ActiveInHierarchy ?? false);
        Assert.Empty(Rt.EngineLog.Errors);
    }

    [Fact]
    public void The_mode_button_cycles_through_all_three_levels()
    {
        _input.Click(3, UiNames.PlayBtn);
        _host.Run(6);
        // The sequence relies on play starting in mode 0: three clicks give 1, 2 and then the wrap
        // back to 0.
        foreach (var expected in new[] { 1, 2, 0 })
        {
            _input.Click(_host.Frame + 1, UiNames.ChangeGameModeBtn);
            _host.Run(4);
            Assert.Equal(expected, GameManager.gameMode);
            Assert.True(SceneObject.Find("GameMode" + expected).Present().ActiveInHierarchy);
            Assert.NotNull(GameManager.Instance.Present().curPlayerController);
        }
        Assert.Empty(Rt.EngineLog.Errors);
    }
}

using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The climb of game mode 2 in scene "Main", thrown through the pointer.
public class WallShaftTests : GameWorldTest
{
    private readonly ScriptedInputQueue _input = new();
    private readonly HeadlessHost _host;

    public WallShaftTests() : base(5)
    {
        _host = new HeadlessHost(Rt, _input);
    }

    private static GameManager Gm => GameManager.Instance.Present();
    private static SceneObject Shaft => Gm.gameModeList[2];

    private static List<WallParent> Walls() => Shaft.GetComponentsInChildren<WallParent>().Where(EngineObject.Live).ToList();

    /// The objects of the shaft by name, leaving out the impact bursts, which remove themselves.
    private static Dictionary<string, int> Contents() =>
        Shaft.SelfAndDescendants().Where(o => !o.IsDestroyed && o.GetComponent<DirtParticle>() == null)
            .GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());

    private void Drag(Vector2 from, Vector2 to)
    {
        _input.Drag(_host.Frame + 1, from, to);
        _host.RunSeconds(4);
    }

    /// From the floor into the left wall past the first flag, then across and up into the right wall.
    private void Climb()
    {
        int sticks = PlayerController.TotalSticks;
        // 650 px at 20° from straight up, first to the right (a throw to the left), then to the left.
        Drag(new Vector2(360, 300), new Vector2(582, 911));
        Drag(new Vector2(360, 300), new Vector2(138, 911));
        Assert.Equal(sticks + 2, PlayerController.TotalSticks);
        Assert.Equal(1, ScoreManager.Instance.Present().Score);
        Assert.Contains(Walls(), w => !w.defaultWall);
        Assert.Contains(Walls(), w => w.defaultWall && !EngineObject.Live(w.scoreFlag));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Entering_the_shaft_again_starts_a_fresh_climb(bool throughTheMainScreen)
    {
        _host.Run(5);
        Gm.StartGame();
        Gm.GetBackToPreviousGameMode();
        _host.RunSeconds(1);
        var onEntry = Contents();
        Climb();

        if (throughTheMainScreen)
        {
            Gm.GoToMainScreen();
            _host.Run(5);
            Gm.StartGame();
        }
        else Gm.ChangeGameMode();
        _host.Run(5);
        Gm.GetBackToPreviousGameMode();
        _host.RunSeconds(1);

        Assert.Equal(2, GameManager.gameMode);
        Assert.Equal(0, ScoreManager.Instance.Present().Score);
        Assert.Equal(onEntry, Contents());
        Assert.All(Walls(), w => Assert.True(w.defaultWall && EngineObject.Live(w.scoreFlag), w.SceneObject.Name));
        // The same climb pays its flag and grows its wall again.
        Climb();
        Assert.Empty(Rt.EngineLog.Errors);
    }

    /// The backdrop's baseline is the camera at rest in the shaft, not wherever the log left the shared camera.
    [Fact]
    public void At_rest_in_the_shaft_the_backdrop_stands_where_the_scene_built_it()
    {
        _host.Run(5);
        var camera = Camera.Main.Present().Transform;
        var rest = camera.Position;
        Gm.StartGame();
        _host.RunSeconds(1);
        Drag(new Vector2(360, 300), new Vector2(330, 490));
        Assert.True(rest.Y - camera.Position.Y > 0.1f, "the stick left the camera at rest");

        Gm.GetBackToPreviousGameMode();
        _host.RunSeconds(2);

        // The camera stops easing within a thousandth of a unit of its height.
        Assert.InRange(camera.Position.Y, rest.Y - 0.001f, rest.Y + 0.001f);
        var backdrop = Shaft.GetComponentInChildren<ParallelBackground>();
        Assert.Equal(rest.Y, backdrop.Present().defaultCameraPos.Y, 3);
        for (int i = 0; i < backdrop.backgroundList.Count; i++)
            Assert.Equal(backdrop.backGroundDefaultPos[i].Y, backdrop.backgroundList[i].Transform.LocalPosition.Y, 3);
    }

    /// The guide's drag, repeated and mirrored towards the other wall, climbs on past every height where two of the
    /// shaft's segments meet.
    [Fact]
    public void The_guide_s_drag_repeated_from_wall_to_wall_climbs_ten_flags_without_a_miss()
    {
        _host.Run(5);
        Gm.StartGame();
        Gm.GetBackToPreviousGameMode();
        _host.RunSeconds(1);
        var guide = TutorialOverlay.Guides.Last(g => g.Mode == GameModes.WallShaft);
        var centre = new Vector2(360, 640);
        for (int i = 0; i < 40 && ScoreManager.Instance.Present().Score < 10; i++)
        {
            // Stuck in the left wall the knife points left (its angle about 270°): throw it right, the drag mirrored.
            float z = Gm.curPlayerController.Present().Transform.EulerAngles.Z;
            var mirror = z > 225 && z < 315 ? new Vector2(-1, 1) : Vector2.One;
            Drag(centre + guide.From * mirror, centre + guide.To * mirror);
        }
        Assert.Equal(0, PlayerController.TotalFallOuts);
        Assert.True(ScoreManager.Instance.Present().Score >= 10, $"climbed {ScoreManager.Instance.Score} flags");
        Assert.True(Gm.curPlayerController.Present().Transform.Position.Y > 10 * WallShaftLevel.SegmentHeight - 8);
    }
}

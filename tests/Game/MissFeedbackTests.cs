using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game;

/// What a miss tells the player: a thud and a red edge every time, and for the first misses of each mode which
/// way the turn was wrong and which way to change the drag; a drag too short to throw says to drag further.
public class MissFeedbackTests : IDisposable
{
    private readonly MainWorld _f = new MainWorld().Start();

    public MissFeedbackTests() => _f.Run(2);
    public void Dispose() => _f.Dispose();

    private MissFeedback Feedback => SceneObject.FindComponent<MissFeedback>().Present();
    private string CardLine => Feedback.cardHint.Present().Text;
    private string Caption => Feedback.captionPanel.Present().ActiveSelf ? Feedback.caption.Present().Text : "";
    private static string Text(string key) => ConfigFileMgr.GetContentByKey(key);

    [Theory]
    // the log (0°), the knife turning clockwise (its angle falls) or anticlockwise
    [InlineData(100f, 0f, -12f, MissCause.TooLittleTurn)]
    [InlineData(100f, 0f, 12f, MissCause.TooMuchTurn)]
    [InlineData(-100f, 0f, -12f, MissCause.TooMuchTurn)]
    [InlineData(-170f, 0f, 12f, MissCause.TooLittleTurn)]
    // lined up with the surface: it missed some other way
    [InlineData(50f, 0f, -12f, MissCause.Unknown)]
    [InlineData(30f, 0f, 0f, MissCause.Unknown)]
    // the right wall (90°) and the left one (270°)
    [InlineData(200f, 90f, -12f, MissCause.TooLittleTurn)]
    [InlineData(200f, 270f, -12f, MissCause.TooMuchTurn)]
    public void A_miss_is_too_little_or_too_much_turn_by_the_knife_s_angle_to_the_surface_and_its_spin(float knife, float surface, float spin, MissCause cause)
    {
        Assert.Equal(cause, MissFeedback.Cause(knife, surface, spin, 60));
    }

    [Theory]
    // Landing from above, a longer drag flies longer and turns more; into a wall or the board it gets there sooner.
    [InlineData(MissCause.TooLittleTurn, true, TextKeys.MissHintLittleFurther)]
    [InlineData(MissCause.TooMuchTurn, true, TextKeys.MissHintMuchShorter)]
    [InlineData(MissCause.TooLittleTurn, false, TextKeys.MissHintLittleShorter)]
    [InlineData(MissCause.TooMuchTurn, false, TextKeys.MissHintMuchFurther)]
    [InlineData(MissCause.Unknown, true, null)]
    public void The_advice_follows_the_surface(MissCause cause, bool fromAbove, string? key)
    {
        Assert.Equal(key, MissFeedback.HintKey(cause, fromAbove));
        Assert.True(MissFeedback.FacesUp(0) && MissFeedback.FacesUp(350) && !MissFeedback.FacesUp(90) && !MissFeedback.FacesUp(180) && !MissFeedback.FacesUp(270));
    }

    /// A thrown knife, turned and spinning, that first touches a surface with its head outside it: a miss.
    private void MissInto(Collider surface, float knifeAngle, float spin)
    {
        _f.Knife.Present().Transform.Position = new Vector3(-8, 3, 0);
        _f.Run(1);
        var pc = _f.Pc;
        KnifeState.Current.DragKnife?.Invoke();
        pc.GetComponent<RigidBody>().Present().AngularVelocity = new Vector3(0, 0, spin);
        _f.Run(1);
        pc.Transform.LocalEulerAngles = new Vector3(0, 0, knifeAngle);
        _f.Head.knifeHeadTargetCollider = null;
        pc.GetComponent<FirstTouch>().Present().CallTriggerEnter(surface);
        pc.CallTriggerEnter(surface);
        _f.Run(2);
    }

    private void Continue()
    {
        UIManager.Instance.Present().ContinueGameHandle();
        _f.RunSeconds(1);
    }

    [Fact]
    public void The_first_misses_on_the_log_are_explained_on_the_card_then_only_the_thud_and_the_edge_are_left()
    {
        var log = _f.Ground.GetComponent<Collider>();
        for (int miss = 1; miss <= MissFeedback.HintsPerMode + 1; miss++)
        {
            int thuds = _f.Audio.SoundsPlayed.GetValueOrDefault(SoundManager.Thud);
            MissInto(log.Present(), 150, -12);
            Assert.Equal(GameState.PreGameOver, _f.Gm.GameState);
            Assert.Equal(thuds + 1, _f.Audio.SoundsPlayed.GetValueOrDefault(SoundManager.Thud));
            Assert.True(Feedback.flash.Present().SceneObject.ActiveSelf, "the red edge");
            Assert.Equal(miss <= MissFeedback.HintsPerMode ? Text(TextKeys.MissHintLittleFurther) : "", CardLine);
            Assert.Equal("", Caption);
            Continue();
            Assert.False(Feedback.flash.SceneObject.ActiveSelf);
        }
        Assert.Equal(MissFeedback.HintsPerMode, _f.Store.GetInt(MissFeedback.HintsShown(0, true).Key));
    }

    [Fact]
    public void In_the_shaft_a_miss_into_a_wall_says_it_over_the_play_with_the_wall_s_advice_and_goes_with_the_next_throw()
    {
        _f.Gm.GetBackToPreviousGameMode();
        _f.Run(2);
        var wall = _f.Level(2).GetComponentsInChildren<Wall>().First(w => w.SceneObject.Name == "Right").GetComponent<Collider>();
        MissInto(wall.Present(), 200, 12);
        Assert.Equal(Text(TextKeys.MissHintMuchFurther), Caption);
        Assert.Equal("", CardLine);
        _f.RunSeconds(1);
        Assert.Equal(Text(TextKeys.MissHintMuchFurther), Caption);
        _f.Swipe(new Vector2(360, 300), new Vector2(350, 480));
        Assert.Equal("", Caption);
        // The floor's hints are counted apart from the walls'.
        Assert.Equal(1, _f.Store.GetInt(MissFeedback.HintsShown(2, false).Key));
        Assert.Equal(0, _f.Store.GetInt(MissFeedback.HintsShown(2, true).Key));
    }

    [Fact]
    public void A_miss_that_was_lined_up_says_nothing_about_the_turn()
    {
        MissInto(_f.Ground.GetComponent<Collider>().Present(), 20, -12);
        Assert.Equal(GameState.PreGameOver, _f.Gm.GameState);
        Assert.Equal("", CardLine);
    }

    [Theory]
    [InlineData(100f, true)]    // meant as a throw, too short to be one
    [InlineData(20f, false)]    // a tap
    [InlineData(300f, false)]   // a throw
    public void A_drag_too_short_to_throw_says_to_drag_further_the_first_few_times(float pixels, bool hint)
    {
        for (int i = 0; i < MissFeedback.HintsPerMode + 1; i++)
        {
            if (_f.Pc.onAir || !_f.Pc.knifeHead.Present().IsKinematic) _f.RunSeconds(2.5f);
            _f.Swipe(new Vector2(360, 300), new Vector2(360, 300 + pixels));
            bool shown = Caption == Text(TextKeys.DragFurther);
            Assert.Equal(hint && i < MissFeedback.HintsPerMode, shown);
            _f.RunSeconds(2.5f);
            if (_f.Gm.GameState == GameState.PreGameOver) Continue();
        }
    }
}

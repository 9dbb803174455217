using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game.Screens;

/// The way back after a miss: the missed card is ready for a press within a third of a second of the knife going wrong,
/// with CONTINUE where the pointer let go, and continuing is as easy to hit as reviving.
public sealed class MissedCardTests : IDisposable
{
    private readonly MainWorld _f = new MainWorld().Start();

    public void Dispose() => _f.Dispose();

    private static SceneObject Named(string name) => SceneObject.FindComponents<RectLayout>(includeInactive: true).First(r => r.SceneObject.Name == name).SceneObject;
    private static SceneObject Panel => Named(UiNames.RevievePanel);
    private static UIRect Rect(string name) => Named(name).GetComponent<RectLayout>().Present().CanvasRect;

    [Fact]
    public void The_card_is_in_place_and_takes_a_press_within_a_second_of_the_miss()
    {
        _f.RunSeconds(2);
        int misses = PlayerController.TotalFallOuts;
        // Between the two- and three-flip drags: the knife comes down on its side.
        _f.Swipe(new Vector2(360, 250), new Vector2(355, 840));
        for (int i = 0; i < 120 && PlayerController.TotalFallOuts == misses; i++) _f.Run(1);
        Assert.Equal(misses + 1, PlayerController.TotalFallOuts);
        var transition = Panel.GetComponent<PanelTransition>();
        int frames = 0;
        for (; transition.Present().Shown < 1 && frames < 60; frames++) _f.Run(1);
        Assert.True(frames / 30f <= 1f / 3, $"ready {frames / 30f:0.00} s after the miss");
        var resting = Rect(UiNames.BtnContinue);
        _f.Run(1);
        Assert.Equal(resting, Rect(UiNames.BtnContinue));
        Assert.True(Named(UiNames.BtnContinue).ActiveInHierarchy);
        // It came in at the height the throw was let go (as far as the card stays on the screen).
        float expected = Canvas.ReferenceHeight / 2 + RevieveScreen.CardAt(840, UIManager.ContinueOverRevive).Y + UIManager.ContinueOverRevive.Y;
        Assert.Equal(expected, resting.Center.Y, 1);

        // A press on CONTINUE where it now stands goes through.
        var at = Rect(UiNames.BtnContinue).Center;
        _f.Pointer.Position = at;
        _f.Pointer.Held = true;
        _f.Run(2);
        _f.Pointer.Held = false;
        _f.Run(1);
        Assert.False(Panel.ActiveSelf && !transition.IsClosing, "the card stayed up");
        _f.RunSeconds(1);
        Assert.Equal(GameState.Playing, _f.Gm.GameState);
    }

    [Fact]
    public void Continue_is_the_same_size_as_revive()
    {
        var revive = Rect(UiNames.BtnResurrection);
        var cont = Rect(UiNames.BtnContinue);
        Assert.Equal(revive.Width, cont.Width);
        Assert.Equal(revive.Height, cont.Height);
        Assert.True(cont.Y >= revive.Y + revive.Height, "continue sits over revive");
    }

    /// CONTINUE comes to the pointer's height while the card fits between the screen's top and the banner.
    [Theory]
    [InlineData(700f, 700f)]
    [InlineData(600f, 600f)]
    [InlineData(1250f, 640f + RevieveScreen.CardRiseAtMost - 24)]
    [InlineData(40f, 640f - RevieveScreen.CardDropAtMost - 24)]
    [InlineData(float.NaN, 640f - 24)]
    public void The_card_brings_continue_to_the_pointer_as_far_as_it_fits(float pointerY, float continueY)
    {
        var card = RevieveScreen.CardAt(pointerY, UIManager.ContinueOverRevive);
        Assert.Equal(continueY, Canvas.ReferenceHeight / 2 + card.Y + UIManager.ContinueOverRevive.Y, 3);
        float top = Canvas.ReferenceHeight / 2 + card.Y + RevieveScreen.CardSize.Y / 2;
        float bottom = Canvas.ReferenceHeight / 2 + card.Y - RevieveScreen.CardSize.Y / 2;
        Assert.InRange(top, 0, Canvas.ReferenceHeight - 40);
        Assert.InRange(bottom, AdOverlay.BannerHeight, Canvas.ReferenceHeight);
    }
}

/*
 * Checks which texts the native alert puts on its title, message and buttons for a given device
 * language. A test sets the language with Device first, because the table's texts depend on it,
 * then gets the alert and raises a request with NativeAlert.Show (one button) or NativeAlert.Ask
 * (two buttons), or lets the back key raise it. The labels are then read back: left-out button
 * texts come from the table, given ones are kept, and Arabic ones are shaped before they reach a
 * label.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using BladeToss.Tests.Online;
using Xunit;

namespace BladeToss.Tests.Game;

public sealed class AlertTextTests : LanguageTest
{
    /// <summary>
    /// The static Show and Ask calls reach the alert through NativeAlert.Instance, so the one just
    /// built has to be that instance or the tests would read the wrong labels.
    /// </summary>
    private NativeAlert Alert()
    {
        var alert = AlertScreen.Build();
        Assert.Same(alert, NativeAlert.Instance);
        return alert;
    }

    [Theory]
    [InlineData("English", "OK", "Yes", "No")]
    [InlineData("Italian", "OK", "Yes", "No")]
    [InlineData("Japanese", "OK", "はい", "いいえ")]
    [InlineData("Russian", "ОК", "Да", "Нет")]
    [InlineData("Spanish", "Aceptar", "Sí", "No")]
    public void ButtonsTheCallerLeavesOutComeFromTheTable(string language, string ok, string yes, string no)
    {
        Device(language);
        var alert = Alert();
        var tell = NativeAlert.Show("t", "m");
        // Only the label is upper-cased: in Spanish it reads "ACEPTAR" while the request keeps
        // "Aceptar" in YesText.
        Assert.Equal(ok.ToUpperInvariant(), alert.yesText.Present().Text);
        Assert.False(alert.noButton.Present().SceneObject.ActiveSelf);
        Assert.Equal(ok, tell.Present().YesText);

        // Raised while the first alert is still open, so it has to wait its turn; the click on the
        // yes button closes the first and makes this one Current.
        var ask = NativeAlert.Ask("t", "m");
        Rt.Present().UI.ClickByName(UiNames.AlertYesButton);
        Assert.Same(ask, alert.Current);
        Assert.Equal((yes.ToUpperInvariant(), no.ToUpperInvariant()), (alert.yesText.Text, alert.noText.Present().Text));
        // Show had hidden the no button, and the same button has to come back for a question.
        Assert.True(alert.noButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TextsGivenByTheCallerAreShownAsGiven()
    {
        Device("Japanese");
        var alert = Alert();
        // None of these four equals the table's Japanese button texts, so a caller's text replaced
        // by the table's would show up here.
        NativeAlert.Ask("題", "本文", "決定", "戻る");
        Assert.Equal(("題", "本文", "決定", "戻る"), (alert.titleText.Present().Text, alert.messageText.Present().Text, alert.yesText.Present().Text, alert.noText.Present().Text));
    }

    [Fact]
    public void OnAnArabicDeviceEveryTextOfTheAlertIsShaped()
    {
        Device("Arabic");
        var alert = Alert();
        NativeAlert.Ask("تنبيه", "يتوفر إصدار جديد. هل تريد التحديث الآن؟");
        // The caller gave only the title and the message; the two button texts come from the table
        // and must be shaped as well.
        foreach (var text in new[] { alert.titleText, alert.messageText, alert.yesText, alert.noText })
            Assert.True(ArabicText.IsShaped(text.Present().Text), $"{text.SceneObject.Name} is not shaped: {text.Text}");
        // lam-alef joins into one letter
        Assert.Equal("\uFEFB", alert.noText.Present().Text);
    }

    /// The quit dialog of the back key: the scene hands the alert the table's texts and the alert shapes each one
    /// once; shaping a shaped text again turns it back into reading order.
    [Fact]
    public void OnAnArabicDeviceTheQuitDialogShapesEachTextOnce()
    {
        Device("Arabic");
        new GameModule().Register(Rt.Present());
        Rt.Scenes.LoadNow(MainScene.Name);
        // The script presses the back key in frame 5 of 6, and the dialog has to be open by the
        // end of that run.
        new HeadlessHost(Rt, new ScriptedInput(new[] { "5 back" })).Run(6);
        var alert = NativeAlert.Instance;
        Assert.True(alert.Present().panel.Present().ActiveSelf);

        foreach (var (text, key, wrap) in new[] { (alert.titleText, TextKeys.ExitTitle, 0), (alert.messageText, TextKeys.ExitMessage, 1),
            (alert.yesText, TextKeys.YesButton, 0), (alert.noText, TextKeys.NoButton, 0) })
        {
            var shown = text.Present().Text;
            Assert.True(ArabicText.IsShaped(shown), $"{text.SceneObject.Name} is not shaped: {shown}");
            // The expected text is made by writing the table's text to the same label once more,
            // from scratch. What the alert showed must therefore be read before this call
            // overwrites it.
            ConfigFileMgr.SetShowMessageContent(text, ConfigFileMgr.GetContentByKey(key), wrap);
            Assert.Equal(text.Text, shown);
        }
    }
}

using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

/// The screens of scene "Main" share one look: every card in one frame with its close cross in one place, and
/// texts that fit their boxes by their size, never by narrower letters.
public sealed class OneLookTests : LanguageTest
{
    public static TheoryData<string> Languages => new() { "English", "Arabic", "German", "Japanese", "Russian" };

    private void LoadMain(string language)
    {
        Device(language);
        var rt = Rt.Present();
        new GameModule().Register(rt);
        rt.Scenes.LoadNow(MainScene.Name);
        // the first frames fill in the counters and the labels set by code
        new HeadlessHost(rt, new ScriptedInputQueue()).Run(3);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_line_on_any_screen_is_wider_than_its_box_and_none_is_squeezed_to_fit(string language)
    {
        LoadMain(language);
        var texts = SceneObject.FindComponents<UIText>(includeInactive: true).Where(t => !t.Wrap).ToList();
        // what a panel never shown yet will say when it wakes
        foreach (var t in texts)
            if (t.GetComponent<i18n>() is { m_tag: var key } && key != "" && string.Equals(t.Text, key, StringComparison.OrdinalIgnoreCase)) t.Text = ConfigFileMgr.GetTextContent(key);
        texts.RemoveAll(t => t.Text.Length == 0);
        Assert.True(texts.Count > 50, $"only {texts.Count} texts");
        foreach (var text in texts)
        {
            string name = text.SceneObject.Name;
            var font = Fonts.For(text).Present();
            float width = text.Required<RectLayout>().LocalRect.Width;
            foreach (var line in text.Text.Split('\n'))
                Assert.True(font.MeasureWidth(line, text.FontSize) <= width + 0.01f, $"{language}/{name}: '{line}' at {text.FontSize} is wider than its {width:0} box");
            // shrinking is for the odd long word, not for a box far too small
            Assert.True(text.FontSize >= text.DesignedSize * 0.6f, $"{language}/{name}: '{text.Text}' shrinks from {text.DesignedSize} to {text.FontSize}");
            for (var t = text.Transform; t != null; t = t.Parent)
                Assert.True(t.LocalScale.X == t.LocalScale.Y, $"{language}/{name}: {t.SceneObject.Name} scales its width alone");
        }
    }

    [Fact]
    public void A_text_too_wide_for_its_box_is_drawn_smaller_down_to_a_third_and_a_text_that_fits_keeps_its_size()
    {
        Device("English");
        var font = i18n.GetTextFont().Present();
        float wide = font.MeasureWidth("SPIELEN", 60);
        Assert.Equal(60, TextFit.SizeFor("SPIELEN", font, 60, wide + 1));
        float fitted = TextFit.SizeFor("SPIELEN", font, 60, wide * 0.7f);
        Assert.True(font.MeasureWidth("SPIELEN", fitted) <= wide * 0.7f);
        // the largest size in steps that fits, not any smaller
        Assert.True(font.MeasureWidth("SPIELEN", fitted + UIText.FitStep) > wide * 0.7f);
        // the widest line decides
        Assert.Equal(TextFit.SizeFor("SPIELEN", font, 60, wide * 0.7f), TextFit.SizeFor("OK\nSPIELEN", font, 60, wide * 0.7f));
        Assert.Equal(20, TextFit.SizeFor("SPIELEN", font, 60, 1));
    }

    [Fact]
    public void Every_card_hangs_in_the_one_frame_with_its_close_cross_at_the_same_place()
    {
        LoadMain("English");
        var cards = new[]
        {
            UiNames.SettingsUI + UiNames.CardSuffix, UiNames.LeaderboardUI + UiNames.CardSuffix, UiNames.AchievementsUI + UiNames.CardSuffix,
            UiNames.ShareCard, UiNames.AlertCard, UiNames.PauseCard, UiNames.AdsPanel + UiNames.CardSuffix, UiNames.RewardPanel + UiNames.CardSuffix,
        };
        // (the missed card, which has no cross, comes to the pointer instead)
        foreach (var name in cards)
        {
            var rect = Rect(name);
            Assert.Equal(UiKit.CardWidth, rect.Width);
            Assert.Equal(Canvas.ReferenceWidth / 2, rect.Center.X);
            Assert.Equal(Canvas.ReferenceHeight - UiKit.CardTopMargin, rect.Y + rect.Height);
            var image = SceneObject.FindComponents<UIImage>(includeInactive: true).First(i => i.SceneObject.Name == name);
            Assert.Equal((UiKit.Card, UiKit.CardRadius, UiKit.CardEdgeWidth), (image.Color, image.CornerRadius, image.OutlineWidth));
        }
        var closes = new[]
        {
            UiNames.CloseSettingsBtn, UiNames.CloseLeaderboardBtn, UiNames.CloseAchievementsBtn, UiNames.ShareCloseButton,
            UiNames.AdsPanelCloseButton, UiNames.RewardPanelCloseButton, UiNames.CloseCharacterSelectionBtn,
        };
        var first = Rect(closes[0]);
        foreach (var name in closes) Assert.Equal(first, Rect(name));
        // inside the screen, clear of the counters above the cards; the knife screen's balance is the start screen's
        Assert.True(first.Y + first.Height < Canvas.ReferenceHeight - 80 && first.X + first.Width <= Canvas.ReferenceWidth);
        Assert.Equal(Rect(UiNames.CoinPanel), Rect(UiNames.CharacterCoinPanel));
        Assert.True(Rect(UiNames.CharacterCoinPanel).Y >= first.Y + first.Height);
    }

    private static UIRect Rect(string name)
    {
        var layout = SceneObject.FindComponents<RectLayout>(includeInactive: true).FirstOrDefault(l => l.SceneObject.Name == name);
        Assert.True(layout != null, $"no {name}");
        return layout.LocalRect;
    }
}

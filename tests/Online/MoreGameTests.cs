/*
 * Feeds MoreGame prepared JSON answers and checks what the player gets to see: a lock dialog, an
 * update dialog, a rotating ad button or nothing. Start has to come first in a test, as it sets
 * the server's answer, creates the world and builds the online objects. The tests then run frames
 * until a log line or a visible dialog shows that the answer was handled. Dialogs are read through
 * NativeAlert.Instance, and clicks go through the UI by button name, with quitting and opened
 * links recorded by the world's App.
 */
using System.Text.Json;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Online;

public class MoreGameTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Stays null until Start runs, because each test picks its own platform, language and
    /// settings.
    /// </summary>
    private OnlineWorld? _world;

    public void Dispose()
    {
        _world?.Dispose();
        _server.Dispose();
    }

    private MoreGame Start(string response, RuntimePlatform platform = RuntimePlatform.Desktop, bool configured = true, string language = "English")
    {
        // The answer must be in place before BuildOnline, and so must the simulated SDKs. With
        // configured set to false the world gets no service URL at all.
        _server.Handler = LoopbackServer.Text(response);
        _world = new OnlineWorld(configured ? new() { [OnlineSettings.MoreGamesUrlKey] = _server.Url + "/" } : null, platform, language: language);
        SimulatedSdks.Install();
        return _world.BuildOnline().moreGame;
    }

    private static string Doc(string? locked, string? version, int ads = 0)
    {
        // Null leaves a field out of the JSON altogether, which is a different case from an empty
        // string. Doc("1", null) gives {"locked":"1"}, and with zero ads there is no "ads" key
        // either.
        var d = new Dictionary<string, object>();
        if (ads > 0) d["ads"] = Enumerable.Range(0, ads).Select(i => new Dictionary<string, object> { ["aid"] = "g" + i, ["ads_url"] = "http://a/" + i }).ToArray();
        if (locked != null) d["locked"] = locked;
        if (version != null) d["game_version"] = version;
        return JsonSerializer.Serialize(d);
    }

    /// <summary>
    /// Either line ends the wait: the first is logged for an answer that was read, the second for a
    /// request that failed.
    /// </summary>
    private bool Answered() => _world.Present().LoggedStart("INFO InternetGameState") || _world.Logged("ERROR Http Request None");

    [Theory]
    [InlineData("1", "1.0.0", RuntimePlatform.Android, "none", "")]
    [InlineData("1", "1.0.1", RuntimePlatform.Android, "update", "market://details?id=com.bladetoss.game")]
    [InlineData(null, "1.0.1", RuntimePlatform.Android, "update", "quit")]
    [InlineData("0", null, RuntimePlatform.Android, "locked", "quit")]
    [InlineData("yes", "2.0", RuntimePlatform.Android, "locked", "quit")]
    [InlineData("1", "0.9.9", RuntimePlatform.Android, "none", "")]
    [InlineData(" 1 ", "1.0.0.1", RuntimePlatform.Desktop, "update", "")]
    [InlineData("1", "1.1", RuntimePlatform.IPhone, "update", "")]
    [InlineData("", "not.a.version", RuntimePlatform.Android, "none", "")]
    public void The_service_locks_the_game_or_offers_an_update(string? locked, string? version, RuntimePlatform platform, string dialog, string ok)
    {
        var more = Start(Doc(locked, version), platform);
        Assert.True(_world.Present().RunUntil(Answered));
        _world.Frames(2);

        var alert = NativeAlert.Instance;
        Assert.Equal(dialog != "none", OnlineWorld.Shown(alert.Present().panel.Present()));
        // The update can be declined, so it has a no button. The lock dialog offers only yes.
        Assert.Equal(dialog == "update", OnlineWorld.Shown(alert.noButton));
        if (dialog == "none") return;
        Assert.Equal(ConfigFileMgr.GetContentByKey(dialog == "update" ? "MoreGameTipsInfoVersion" : "MoreGameTipsInfoLocked"), alert.messageText.Present().Text);
        Assert.True(_world.Logged(dialog == "update" ? "ERROR Game Error: Game Need Update!" : "ERROR Game Error: Game Locked!"));

        Assert.True(_world.Rt.UI.ClickByName(UiNames.AlertYesButton));
        Assert.False(OnlineWorld.Shown(alert.panel));
        Assert.Equal(ok == "quit", _world.Rt.App.QuitRequested);
        // Both "quit" and an empty value mean that no link was opened. Otherwise the joined list
        // must equal exactly the one expected link.
        Assert.Equal(ok is "" or "quit" ? "" : ok, string.Join(" ", _world.Rt.App.OpenedUrls));
    }

    [Fact]
    public void The_no_button_closes_the_update_dialog_and_the_game_goes_on()
    {
        Start(Doc("1", "3.0"));
        Assert.True(_world.Present().RunUntil(() => OnlineWorld.Shown(NativeAlert.Instance.Present().panel.Present())));
        Assert.True(_world.Rt.UI.ClickByName(UiNames.AlertNoButton));
        Assert.False(OnlineWorld.Shown(NativeAlert.Instance.Present().panel));
        Assert.False(_world.Rt.App.QuitRequested);
    }

    [Theory]
    [InlineData("Japanese", "お知らせ", "新しいバージョンがあります。今すぐ更新しますか？", "OK", "あとで")]
    [InlineData("Russian", "Внимание", "Доступна новая версия. Обновить сейчас?", "ОК", "Не сейчас")]
    [InlineData("Portuguese", "Aviso", "Uma nova versão está disponível. Atualizar agora?", "OK", "Agora não")]
    public void The_update_dialog_speaks_the_devices_language(string language, string title, string message, string ok, string no)
    {
        Start(Doc("1", "2.0"), language: language);
        Assert.True(_world.Present().RunUntil(() => OnlineWorld.Shown(NativeAlert.Instance.Present().panel.Present())));
        var alert = NativeAlert.Instance;
        // The title and both buttons are shown in capitals, so "Aviso" is expected as "AVISO",
        // while the message keeps its case.
        Assert.Equal((title.ToUpperInvariant(), message, ok.ToUpperInvariant(), no.ToUpperInvariant()), (alert.Present().titleText.Present().Text, alert.messageText.Present().Text, alert.yesText.Present().Text, alert.noText.Present().Text));
    }

    [Fact]
    public void On_an_arabic_device_the_lock_dialog_is_shaped_and_its_message_wrapped_to_the_box()
    {
        Start(Doc("0", null), language: "Arabic");
        Assert.True(_world.Present().RunUntil(() => OnlineWorld.Shown(NativeAlert.Instance.Present().panel.Present())));
        var alert = NativeAlert.Instance;
        // The no button's text is left out because the lock dialog does not show that button.
        foreach (var text in new[] { alert.Present().titleText, alert.messageText, alert.yesText })
            Assert.True(ArabicText.IsShaped(text.Present().Text), $"{text.SceneObject.Name} is not shaped: {text.Text}");
        var font = Fonts.For(alert.messageText.Present());
        float width = alert.messageText.GetComponent<RectLayout>().Present().LocalRect.Width;
        var lines = alert.messageText.Text.Split('\n');
        // Without a break the width check below would say nothing about wrapping, so at least two
        // lines are required.
        Assert.True(lines.Length > 1);
        Assert.All(lines, line => Assert.True(font.Present().MeasureWidth(line, alert.messageText.FontSize) <= width, line));
    }

    [Fact]
    public void Three_ads_rotate_on_the_button_every_five_seconds_starting_the_frame_after_the_answer()
    {
        var more = Start(Doc("1", "1.0.0", ads: 3));
        Assert.True(_world.Present().RunUntil(() => more.Rotating));
        // Rotating turns true one frame before the button appears, so the hidden state must be
        // checked before another frame runs.
        Assert.False(OnlineWorld.Shown(more.AdButton));
        _world.Frames(1);
        Assert.True(OnlineWorld.Shown(more.AdButton));

        var shown = new List<(int frame, string url)> { (_world.Rt.Time.FrameCount, more.CurrentAdsUrl) };
        while (shown.Count < 4)
        {
            _world.Frames(1);
            // Notes each change of ad with its frame number. If nothing changes for more than 160
            // frames the same link is noted again, so a stuck rotation ends the loop and fails the
            // comparison instead of running on.
            if (more.CurrentAdsUrl != shown[^1].url || _world.Rt.Time.FrameCount - shown[^1].frame > 160)
                shown.Add((_world.Rt.Time.FrameCount, more.CurrentAdsUrl));
        }
        Assert.Equal(new[] { "http://a/0", "http://a/1", "http://a/2", "http://a/0" }, shown.Select(s => s.url));
        // Pairs each entry with the next one. Five seconds come to 150 frames here, with up to two
        // more allowed for the switch.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.InRange(p.Second.frame - p.First.frame, 150, 152));

        _world.Rt.UI.ClickByName(UiNames.MoreGameButton);
        // After the fourth entry the rotation is back at the first ad, and a click opens the ad
        // shown at that moment.
        Assert.Equal(new[] { "http://a/0" }, _world.Rt.App.OpenedUrls);
    }

    [Theory]
    [InlineData("error")]
    [InlineData("<html>502</html>")]
    [InlineData("[1,2]")]
    public void An_answer_that_is_not_a_json_object_shows_nothing(string response)
    {
        var more = Start(response);
        Assert.True(_world.Present().RunUntil(Answered));
        // 200 frames is longer than one ad step of about 150, so a rotation or dialog that started
        // late would be seen.
        _world.Frames(200);
        Assert.False(more.Rotating);
        Assert.False(OnlineWorld.Shown(more.AdButton));
        Assert.False(OnlineWorld.Shown(NativeAlert.Instance.Present().panel.Present()));
    }

    [Theory]
    [InlineData("{\"ads\":\"x\",\"locked\":\"0\"}", false)]
    [InlineData("{\"ads\":[1],\"locked\":\"0\"}", false)]
    [InlineData("{\"ads\":[{\"ads_url\":\"http://a\"}],\"locked\":0}", true)]
    [InlineData("{\"locked\":\"1\",\"game_version\":[2,0]}", false)]
    public void Values_of_the_wrong_type_stop_the_check_without_a_dialog(string response, bool rotates)
    {
        // The check stops at the first bad value, and ads are read before the lock. In the third
        // row the ad is good and only the lock has the wrong type, so the ad still rotates; in the
        // first two the bad ads keep the "0" after them from opening the lock dialog.
        var more = Start(response);
        Assert.True(_world.Present().RunUntil(() => _world.LoggedStart("WARNING more games:")));
        _world.Frames(10);
        Assert.Equal(rotates, more.Rotating);
        Assert.False(OnlineWorld.Shown(NativeAlert.Instance.Present().panel.Present()));
        Assert.Empty(_world.Rt.EngineLog.Errors);
    }

    [Fact]
    public void Links_with_other_schemes_are_not_opened()
    {
        var more = Start("{\"ads\":[{\"ads_url\":\"javascript:alert(1)\"},{\"ads_url\":\"file:///etc/passwd\"}]}");
        Assert.True(_world.Present().RunUntil(() => more.Rotating));
        for (int i = 0; i < 2; i++)
        {
            // The click is part of the condition, so it is tried again until it lands, and not
            // before an ad is showing. The 160 frames after it carry the rotation on to the other
            // link.
            _world.RunUntil(() => more.CurrentAdsUrl.Length > 0 && _world.Rt.UI.ClickByName(UiNames.MoreGameButton));
            _world.Frames(160);
        }
        Assert.Empty(_world.Rt.App.OpenedUrls);
        Assert.Equal(2, _world.Count("WARNING link not opened"));
    }

    [Fact]
    public void Without_a_configured_service_nothing_is_asked_and_the_button_stays_hidden()
    {
        // If this answer were ever fetched it would lock the game and show ads, so the quiet
        // result shows that the missing URL alone keeps everything off.
        var more = Start(Doc("0", "9.9", ads: 2), configured: false);
        _world.Present().Frames(200);
        Assert.Empty(_server.Requests);
        Assert.False(OnlineWorld.Shown(more.AdButton));
        Assert.False(OnlineWorld.Shown(NativeAlert.Instance.Present().panel.Present()));
    }
}

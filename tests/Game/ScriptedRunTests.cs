using System.Text.Json;
using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Game;

/// A scripted headless run of the game through the executable's host, judged by its report.
public sealed class ScriptedRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-run").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Sticks_score_their_flips_and_pay_coins_and_the_report_shows_it_all()
    {
        var script = new List<string> { $"10 click {UiNames.PlayBtn}" };
        int frame = 40;
        void Drag(int x0, int y0, int x1, int y1)
        {
            script.Add($"{frame} down {x0} {y0}");
            script.Add($"{frame + 1} move {(x0 + x1) / 2} {(y0 + y1) / 2}");
            script.Add($"{frame + 2} up {x1} {y1}");
            frame += 75;
        }
        for (int i = 0; i < 4; i++) Drag(360, 300, 350, 480);   // short steep drags: one flip each
        Drag(360, 200, 355, 670);                                // about a third of the screen: two flips
        Drag(360, 600, 340, 300);                                // downward: nothing thrown
        Drag(360, 300, 350, 360);                                // too short: nothing thrown
        Drag(360, 200, 360, 530);                                // between one and two flips: lands on its side
        File.WriteAllLines(Path.Combine(_dir, "input.txt"), script);
        // No start-up ad over the first throws.
        File.WriteAllText(Path.Combine(_dir, "config.json"), """{ "Ads": { "Enabled": false } }""");

        var flipsPerStick = new List<int>();
        int before = 0;
        void OnScore(int s) { flipsPerStick.Add(s - before); before = s; }
        var args = new[] { "--headless", "--frames", (frame + 60).ToString(), "--data-dir", Path.Combine(_dir, "data"),
            "--input", Path.Combine(_dir, "input.txt"), "--report", Path.Combine(_dir, "r.json"), "--config", Path.Combine(_dir, "config.json") };
        var parsed = CommandLineParser.Parse(args, new StringWriter(), new StringWriter());
        // The session starts a new game, so the score is watched from the moment its runtime registers the game.
        var game = new WatchedGame(() => ScoreManager.ScoreUpdated += OnScore);
        Assert.Equal(0, new GameSession(parsed.Options.Present(), () => game, new StringWriter(), new StringWriter()).Run());

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "r.json")));
        var r = doc.RootElement;
        int Int(string k) => r.GetProperty(k).GetInt32();
        Assert.Equal(6, Int("throws"));
        Assert.Equal(5, Int("sticks"));
        Assert.Contains(2, flipsPerStick);
        Assert.Equal(1, Int("fallOuts"));
        Assert.Equal("PreGameOver", r.GetProperty("state").GetString());
        Assert.All(flipsPerStick, f => Assert.True(f >= 1));
        Assert.Equal(flipsPerStick.Sum(), Int("score"));
        Assert.Equal(Int("score"), Int("highScore"));
        // Every stick of a first run is a new best: flips + 1 coins, and 15 more.
        Assert.Equal(flipsPerStick.Sum(f => f + 1 + 15), Int("coins"));
        var settings = r.GetProperty("settings");
        Assert.Equal(Int("score"), settings.GetProperty("HIGHSCORE").GetInt32());
        Assert.Equal(Int("coins"), settings.GetProperty("BRIX_COINS").GetInt32());
        Assert.Equal(Int("coins"), settings.GetProperty("TotalCoin").GetInt32());
        var events = r.GetProperty("events").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Equal(new[] { "mainscene", "Login" }, events.Take(2));
        var milestones = events.Where(e => e.Present().StartsWith("score")).ToList();
        Assert.Equal(Enumerable.Range(1, Int("score") / 5).Select(k => "score" + k * 5), milestones);
        Assert.Empty(r.GetProperty("errors").EnumerateArray());
        Assert.Contains(r.GetProperty("activeUi").EnumerateArray(), e => e.GetProperty("name").GetString() == UiNames.BtnContinue);
    }
}

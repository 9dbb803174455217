using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using BladeToss.Desktop;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

public sealed class RuntimeStateTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-state").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// The game's state belongs to the runtime (CoreState, EconomyState, ...): a changeable static would outlive
    /// it and leak from one game into the next.
    [Fact]
    public void The_game_keeps_no_changeable_static_outside_the_runtime()
    {
        var strays = new List<string>();
        foreach (var type in typeof(GameModule).Assembly.GetTypes())
        {
            if (IsCompilerGenerated(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                if (!field.IsInitOnly) strays.Add($"{type.Name}.{field.Name}");
                else if (Grows(field.GetValue(null).Present())) strays.Add($"{type.Name}.{field.Name} (a collection that grows)");
            }
        }
        Assert.Empty(strays);
    }

    private static bool IsCompilerGenerated(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    private static bool Grows(object value)
    {
        if (value is null or Array) return false;
        if (value is IList list) return !list.IsReadOnly;
        if (value is IDictionary dictionary) return !dictionary.IsReadOnly;
        // sets say it only through the generic interface; queues and stacks have no read-only form
        var generic = value.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
        if (generic != null) return !(bool)generic.GetProperty(nameof(ICollection<int>.IsReadOnly)).Present().GetValue(value).Present();
        return value is ICollection;
    }

    /// A new game is a new runtime: it starts from the program's start with nothing reset by hand, and what the
    /// first game held (its mode, counters, singletons, subscribers and deployment) stays with the first.
    [Fact]
    public void A_new_runtime_starts_the_game_afresh()
    {
        int heard = 0;
        GameManager? firstManager;
        using (var first = new MainWorld(deployment: new Dictionary<string, string> { ["DailyReward:Min"] = "30" }))
        {
            first.Start();
            ScoreManager.ScoreUpdated += _ => heard++;
            first.Score.AddScore(2);
            Assert.Equal((GameModes.Log, 1, "30"), (GameManager.gameMode, heard, Deployment.Get("DailyReward:Min")));
            firstManager = GameManager.Instance;
        }

        using var second = new MainWorld();
        Assert.Equal(GameModes.TargetBoard, GameManager.gameMode);
        Assert.NotSame(firstManager, GameManager.Instance);
        Assert.Equal("", Deployment.Get("DailyReward:Min"));
        second.Start();
        second.Score.AddScore(2);
        Assert.Equal(1, heard);
        Assert.Equal(new[] { GameManager.MainSceneTrack }, RivaraTrace.ForwardedEvents.Where(e => e == GameManager.MainSceneTrack));
    }

    /// Two runs of the same script in one process report the same game: nothing of the first reaches the second.
    /// Each is an installation of its own, so only their random install ids differ.
    [Fact]
    public void A_second_session_in_the_same_process_plays_exactly_like_the_first()
    {
        var script = new List<string> { $"10 click {UiNames.PlayBtn}" };
        for (int i = 0; i < 3; i++)
        {
            int f = 40 + i * 75;
            script.AddRange(new[] { $"{f} down 360 300", $"{f + 1} move 355 390", $"{f + 2} up 350 480" });
        }
        script.AddRange(new[] { $"300 click {UiNames.ChangeGameModeBtn}", $"330 click {UiNames.GoToMainScreenBtn}" });
        File.WriteAllLines(Path.Combine(_dir, "input.txt"), script);

        (string report, string installId) Run(string name)
        {
            var report = Path.Combine(_dir, name + ".json");
            var args = new[] { "--headless", "--frames", "400", "--data-dir", Path.Combine(_dir, name), "--input", Path.Combine(_dir, "input.txt"), "--report", report };
            var parsed = CommandLineParser.Parse(args, new StringWriter(), new StringWriter());
            Assert.Equal(0, new GameSession(parsed.Options.Present(), null, new StringWriter(), new StringWriter()).Run());
            var root = JsonNode.Parse(File.ReadAllText(report));
            Assert.True(root.Present()["sticks"].Present().GetValue<int>() > 0, "the script stuck nothing");
            var settings = root["settings"];
            var id = settings.Present()[PlayerSettings.InstallId.Key].Present().GetValue<string>();
            settings[PlayerSettings.InstallId.Key] = "";
            return (root.ToJsonString(), id);
        }

        var first = Run("first");
        var second = Run("second");
        Assert.Equal(first.report, second.report);
        Assert.NotEqual(first.installId, second.installId);
    }
}

using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Sharing;

public sealed class ShareSoakTests : IDisposable
{
    private readonly ShareWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_long_bot_run_opens_the_panel_shares_from_it_and_goes_back_to_play()
    {
        var bot = new AutoplayBot(7);
        _w.World.Host.InputSource = bot;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Exports run on threads of their own: give them real time, as a player's frames would.
        for (int i = 0; i < 12000 && watch.Elapsed.TotalSeconds < 90; i++)
        {
            _w.World.Step();
            if (_w.Panel.Busy) Thread.Sleep(1);
        }

        Assert.Empty(_w.World.Rt.EngineLog.Errors);
        Assert.True(bot.SharePanelsOpened >= 3, $"the panel opened {bot.SharePanelsOpened} times");
        Assert.Contains(_w.SharedFiles, f => f.EndsWith(".png", StringComparison.Ordinal));
        Assert.Contains(_w.SharedFiles, f => f.EndsWith(".gif", StringComparison.Ordinal));
        Assert.DoesNotContain(_w.SharedFiles, f => f.EndsWith(".partial", StringComparison.Ordinal));
        Assert.True(_w.Recorder.Ring.BytesHeld <= (long)_w.Recorder.Capacity * _w.Recorder.Ring.FrameBytes);
    }
}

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
        // How many frames an export takes depends on the machine, so the run goes on until the bot has been
        // through the panel a few times and saved both kinds, then plays on a while.
        bool Done() => bot.SharePanelsOpened >= 3 && !_w.Panel.Busy
            && _w.SharedFiles.Any(f => f.EndsWith(".png", StringComparison.Ordinal)) && _w.SharedFiles.Any(f => f.EndsWith(".gif", StringComparison.Ordinal));
        int frames = 0, after = 0;
        for (; frames < 40000 && watch.Elapsed.TotalSeconds < 90 && after < 600; frames++)
        {
            _w.World.Step();
            if (_w.Panel.Busy) Thread.Sleep(1);
            if (Done()) after++;
        }

        Assert.Empty(_w.World.Rt.EngineLog.Errors);
        Assert.True(bot.SharePanelsOpened >= 3, $"the panel opened {bot.SharePanelsOpened} times in {frames} frames");
        Assert.Contains(_w.SharedFiles, f => f.EndsWith(".png", StringComparison.Ordinal));
        Assert.Contains(_w.SharedFiles, f => f.EndsWith(".gif", StringComparison.Ordinal));
        Assert.DoesNotContain(_w.SharedFiles, f => f.EndsWith(".partial", StringComparison.Ordinal));
        var ring = _w.Recorder.Present().Ring.Present();
        Assert.True(ring.BytesHeld <= (long)_w.Recorder.Capacity * ring.FrameBytes);
    }
}

/*
 * Reads two number settings whose deployed values lie outside their ranges, then looks in the
 * world's log for the fallback warnings.
 */
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Online;

/// Number settings out of range fall back, and the log says so once however often they are read.
public sealed class OnlineSettingsTests : IDisposable
{
    /// <summary>
    /// 9000 is above the time-out's upper bound of 300, and 0 is below the interval's lower bound
    /// of one second.
    /// </summary>
    private readonly OnlineWorld _world = new(new() { [OnlineSettings.TimeoutKey] = "9000", [DailyRewardTimer.IntervalHoursSetting] = "0" });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_bad_number_falls_back_and_is_warned_about_once_in_short_numbers()
    {
        for (int i = 0; i < 3; i++) Assert.Equal(TimeSpan.FromSeconds(10), OnlineSettings.Timeout);
        // The bounds are in hours: 1.0 / 3600 is one second and 24 * 365 is 8760, and the warning
        // shortens the lower one to 0.000278.
        Assert.Equal(6, OnlineSettings.Number(DailyRewardTimer.IntervalHoursSetting, 6, 1.0 / 3600, 24 * 365));
        var warnings = _world.Lines.Where(l => l.Contains("is not a number from")).ToList();
        // Three reads of the time-out and one of the interval give one warning per setting.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, l => l.Contains("Online:TimeoutSeconds: '9000' is not a number from 0.1 to 300; using 10"));
        Assert.Contains(warnings, l => l.Contains("from 0.000278 to 8760; using 6"));
    }
}

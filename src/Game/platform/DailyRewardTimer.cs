using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// A coin reward at most once per interval, of a random amount. The next reward time is kept in the
/// settings store, so quitting does not reset the wait.
public sealed class DailyRewardTimer
{
    public const string IntervalHoursSetting = "DailyReward:IntervalHours";
    public const string MinSetting = "DailyReward:Min";
    public const string MaxSetting = "DailyReward:Max";
    public const string DisabledSetting = "DailyReward:Disabled";

    public bool disable;
    public TimeSpan interval = TimeSpan.FromHours(6);
    public int minRewardValue = 20;
    public int maxRewardValue = 50;

    private string? _reported;

    /// The timer of the current runtime, set up from the deployment settings on first use.
    public static DailyRewardTimer Instance => PlatformState.Current.DailyRewardTimer ??= FromDeployment();

    public static DailyRewardTimer FromDeployment()
    {
        var timer = new DailyRewardTimer
        {
            disable = DeploymentReading.Flag(DisabledSetting),
            interval = TimeSpan.FromHours(DeploymentReading.Number(IntervalHoursSetting, 6, 1.0 / 3600, 24 * 365)),
        };
        int min = (int)DeploymentReading.Number(MinSetting, 20, 0, 1_000_000);
        int max = (int)DeploymentReading.Number(MaxSetting, 50, 0, 1_000_000);
        if (max < min)
        {
            Log.Warning($"{MaxSetting} ({max}) is below {MinSetting} ({min}); using 20 to 50");
            (min, max) = (20, 50);
        }
        timer.minRewardValue = min;
        timer.maxRewardValue = max;
        return timer;
    }

    public bool CanRewardNow() => TimeUntilReward() <= TimeSpan.Zero;

    /// Zero once a reward is due. A next time further away than one interval (the clock was set back)
    /// counts as one interval from now.
    public TimeSpan TimeUntilReward()
    {
        var next = NextRewardTime();
        if (next == null) return TimeSpan.Zero;
        var left = next.Value - Application.UtcNow;
        if (left <= TimeSpan.Zero) return TimeSpan.Zero;
        return left > interval ? interval : left;
    }

    /// A whole amount from the minimum to the maximum, both included.
    public int GetRandomReward() => Runtime.Live.Random.Range(minRewardValue, maxRewardValue + 1);

    /// The next reward comes one interval from now.
    public void ResetNextRewardTime()
    {
        var now = Application.UtcNow;
        // A clock near the calendar's end (a replay can say 9999-12-31) has no room for another interval.
        var next = now <= DateTime.MaxValue - interval ? now + interval : DateTime.MaxValue;
        PlayerSettings.NextDailyRewardTime.Value = next.ToString("o", CultureInfo.InvariantCulture);
    }

    private DateTime? NextRewardTime()
    {
        var text = PlayerSettings.NextDailyRewardTime.Value;
        if (string.IsNullOrEmpty(text)) return null;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t))
            return t.ToUniversalTime();
        // An unreadable time gives the reward now; said once, not every frame.
        if (_reported != text)
        {
            _reported = text;
            Log.Warning($"daily reward: the stored next time '{LogText.Escape(text, 40)}' cannot be read; a reward is due");
        }
        return null;
    }
}

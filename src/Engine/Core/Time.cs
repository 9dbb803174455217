namespace BladeToss.Engine;

/// Frame timing of one runtime.
public sealed class TimeState
{
    public float DeltaTime { get; internal set; }
    /// The frame's real length, whatever the time scale.
    public float UnscaledDeltaTime { get; internal set; }
    /// How fast game time runs against real time: 1 normally, near 0 for a moment's freeze.
    public float TimeScale { get => _timeScale; set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f; }
    private float _timeScale = 1f;
    /// Game time stands still while frozen (a paused game), whatever the time scale says.
    public bool Frozen { get; set; }
    public float TimeSinceStart { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public int FrameCount { get; internal set; }
    public int PhysicsStepCount { get; internal set; }
    public int TargetFrameRate { get; set; } = -1;
    public bool InPhysicsStep { get; internal set; }
    /// The wall-clock time the run started at (UTC); a replay sets the one it recorded.
    public DateTimeOffset ClockStart { get; set; } = WallClock.UtcNow;
    /// The wall clock as the game sees it: the start moved on by game time, so a replay reads the same times.
    /// The clock start plus the game time; a start so late that the sum would pass the calendar's end stops there.
    public DateTimeOffset UtcNow =>
        ClockStart <= DateTimeOffset.MaxValue.AddSeconds(-TimeSinceStart) ? ClockStart.AddSeconds(TimeSinceStart) : DateTimeOffset.MaxValue;
}

/// The machine's clock. Only the clock reads it: the start of a run's clock, and what is about the machine rather
/// than the run (how old a file in a folder is). The game reads Time.UtcNow, which a replay repeats.
public static class WallClock
{
#pragma warning disable RS0030 // the one place the machine's clock is read
    public static DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
#pragma warning restore RS0030
}

/// Static access to the current runtime's time.
public static class Time
{
    private static TimeState T => Runtime.Live.Time;
    /// The frame step; inside a physics step, the fixed step.
    public static float DeltaTime => T.InPhysicsStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float TimeSinceStart => T.TimeSinceStart;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static int FrameCount => T.FrameCount;
    /// The date and time now (UTC), for timers that outlast a run (daily rewards); replays read the same.
    public static DateTimeOffset UtcNow => T.UtcNow;
}

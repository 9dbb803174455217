namespace BladeToss.Engine;

/// Values a routine yields to wait. Yielding null waits one frame; yielding an IEnumerator runs it to its end first;
/// yielding a Routine waits until that routine has finished.
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

public sealed class WaitFrame
{
    public static readonly WaitFrame Instance = new();
    private WaitFrame() { }
}

public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
    private WaitPhysicsStep() { }
}

public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
}

public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

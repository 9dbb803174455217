/*
 * Keeps the state of one routine between resumes: the scheduler runs the enumerator on top of the
 * stack and records in the wait fields what must happen before the next run.
 */
using System.Collections;

namespace BladeToss.Engine;

internal enum RoutineWait { None, Frame, Seconds, PhysicsStep, EndOfFrame, Until, Routine }

/// A resumable routine owned by a component.
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal RoutineWait wait;
    internal float resumeAt;
    internal int waitFrame, waitStep;
    internal Func<bool>? until;
    internal Routine? waitingFor;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>
    /// Dropping the enumerators means a stopped routine cannot be resumed.
    /// </summary>
    internal void Stop() { IsDone = true; stack.Clear(); }
    internal void Finish() { IsDone = true; }
}

/*
 * Runs each routine at once when it starts, up to its first real wait, then keeps it in one active
 * list. Each resume pass collects the routines whose wait is over, advances them to their next
 * wait and drops the finished ones. Advance records the wait in the routine, and IsDue later reads
 * it back against the runtime's clock and counters.
 */
using System.Collections;

namespace BladeToss.Engine;

/// Resumes routines at the points of the frame they wait for.
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _active = new();

    internal RoutineScheduler(Runtime runtime) { _runtime = runtime; }

    public int Count => _active.Count;

    internal void Start(Routine r)
    {
        _active.Add(r);
        Advance(r);
    }

    /// After physics step number `step`: resume routines that began waiting before it.
    internal void ResumeAfterPhysicsStep(int step) => ResumeWhere(Phase.PhysicsStep, step);

    /// Step 4 of the frame: time, frame and condition waits.
    internal void ResumeFrameWaits() => ResumeWhere(Phase.Frame, 0);

    internal void ResumeEndOfFrame() => ResumeWhere(Phase.EndOfFrame, 0);

    private enum Phase { PhysicsStep, Frame, EndOfFrame }

    private readonly List<Routine> _ready = new();
    private bool _resuming;

    private void ResumeWhere(Phase phase, int step)
    {
        if (_active.Count == 0) return;
        // The scratch list is reused unless a routine somehow resumes others from inside this pass.
        var ready = _resuming ? new List<Routine>() : _ready;
        bool outer = !_resuming;
        _resuming = true;
        try
        {
            ready.Clear();
            // Collecting first lets an advancing routine start others, which adds to the active
            // list, without breaking this loop; those are not resumed in this pass. IsDone is
            // tested again below because one routine may stop another that is already collected.
            foreach (var r in _active) if (!r.IsDone && IsDue(r, phase, step)) ready.Add(r);
            foreach (var r in ready) if (!r.IsDone) Advance(r);
            _active.RemoveAll(r => r.IsDone);
        }
        finally
        {
            ready.Clear();
            if (outer) _resuming = false;
        }
    }

    /// <summary>
    /// A frame wait begun in frame 10 is due from frame 11, and a physics wait begun at count 7 is
    /// due after step 8. An end-of-frame wait marked 10 is due at the end of frame 10 itself.
    /// </summary>
    private bool IsDue(Routine r, Phase phase, int step)
    {
        var t = _runtime.Time;
        switch (phase)
        {
            case Phase.PhysicsStep: return r.wait == RoutineWait.PhysicsStep && r.waitStep < step;
            case Phase.EndOfFrame: return r.wait == RoutineWait.EndOfFrame && r.waitFrame <= t.FrameCount;
        }
        // A wait of 0 seconds still takes a frame, since the frame count must have moved on too.
        return r.wait switch
        {
            RoutineWait.Frame => r.waitFrame < t.FrameCount,
            RoutineWait.Seconds => t.TimeSinceStart >= r.resumeAt - 1e-6f && r.waitFrame < t.FrameCount,
            RoutineWait.Until => SafeCondition(r),
            RoutineWait.Routine => r.waitingFor == null || r.waitingFor.IsDone,
            _ => false,
        };
    }

    private bool SafeCondition(Routine r)
    {
        // A condition that throws stops its routine, and the error goes no further than the log.
        try { return r.until == null || r.until(); }
        catch (Exception e) { Log.Error($"Routine condition failed: {e.Message}"); r.Stop(); return false; }
    }

    private void Advance(Routine r)
    {
        var owner = r.Owner;
        while (!r.IsDone)
        {
            // An inactive owner ends the routine for good rather than pausing it. The test repeats
            // on every turn because the body may destroy or deactivate its owner.
            if (owner.IsDestroyed || owner.SceneObject == null || !owner.SceneObject.ActiveInHierarchy) { r.Stop(); return; }
            if (r.stack.Count == 0) { r.Finish(); owner.routines?.Remove(r); return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {owner.GetType().Name} failed: {e}");
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so the Pop below
            // would throw.
            if (r.IsDone) return;
            if (!moved) { r.stack.Pop(); continue; }
            var y = top.Current;
            var t = _runtime.Time;
            switch (y)
            {
                case null:
                case WaitFrame:
                    r.wait = RoutineWait.Frame; r.waitFrame = t.FrameCount; return;
                case WaitSeconds s:
                    r.wait = RoutineWait.Seconds; r.resumeAt = t.TimeSinceStart + s.Seconds; r.waitFrame = t.FrameCount; return;
                case WaitPhysicsStep:
                    r.wait = RoutineWait.PhysicsStep; r.waitStep = t.PhysicsStepCount; return;
                case WaitEndOfFrame:
                    // A wait begun while the end of this frame is being processed resumes at the next frame's end.
                    r.wait = RoutineWait.EndOfFrame; r.waitFrame = _runtime.InEndOfFrame ? t.FrameCount + 1 : t.FrameCount; return;
                case WaitUntil u:
                    r.until = u.Condition;
                    // A condition that already holds costs no frame.
                    if (SafeCondition(r)) continue;
                    r.wait = RoutineWait.Until; return;
                case Routine other:
                    r.wait = RoutineWait.Routine; r.waitingFor = other; return;
                case IEnumerator nested:
                    // The nested body starts in this same call; when it ends it is popped and the
                    // outer one carries on at once.
                    r.stack.Push(nested); continue;
                default:
                    r.wait = RoutineWait.Frame; r.waitFrame = t.FrameCount; return;
            }
        }
    }
}

namespace BladeToss.Engine;

/// Something that moves itself once per physics step without a body of its own (a point on a spring, say):
/// cheaper than a rigid body for things that meet nothing. It takes part only while it asks to.
public interface IStepMover
{
    /// Moves by one step of dt seconds, before the step moves the bodies. Returns false once at rest;
    /// it is then left out until it asks again with StartMoving.
    bool MoveOneStep(float dt);
}

public sealed partial class PhysicsWorld
{
    private readonly List<IStepMover> _movers = new();
    /// The same movers, to tell one already moving without a search (a patch of grass asks once a frame each).
    private readonly HashSet<IStepMover> _moving = new(ReferenceEqualityComparer.Instance);

    /// Has the mover moved at every step from the next one on; a mover already moving is not added twice.
    public void StartMoving(IStepMover mover)
    {
        if (_moving.Add(mover)) _movers.Add(mover);
    }

    public void StopMoving(IStepMover mover)
    {
        if (_moving.Remove(mover)) _movers.Remove(mover);
    }

    /// Movers taking part in the steps now.
    public int MoverCount => _movers.Count;

    private void MoveMovers(float dt)
    {
        // In order of joining; those at rest drop out in place.
        int kept = 0;
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            if (m.MoveOneStep(dt)) _movers[kept++] = m;
            else _moving.Remove(m);
        }
        _movers.RemoveRange(kept, _movers.Count - kept);
    }
}

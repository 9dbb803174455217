/*
 * Makes the head's body kinematic when a knife sticks and dynamic again on a drag, both through
 * PlayerController's events, while trigger callbacks record the Ground collider it overlaps.
 */
using BladeToss.Engine;

namespace BladeToss.Game;

/// The knife head: tracks the stick surface it is inside and holds the knife while it is stuck.
public class KnifeHead : Component
{
    private RigidBody? rb;
    public Collider? knifeHeadTargetCollider;

    protected override void OnEnable()
    {
        PlayerController.DragKnife += OnDragKnife;
        PlayerController.KnifeStuck += OnKnifeStuck;
    }

    protected override void OnDisable()
    {
        PlayerController.DragKnife -= OnDragKnife;
        PlayerController.KnifeStuck -= OnKnifeStuck;
    }

    protected override void OnFirstFrame()
    {
        rb = GetComponent<RigidBody>();
    }

    private void OnDragKnife()
    {
        // The event can arrive before the first frame has filled rb, so the handler looks it up
        // itself.
        rb ??= GetComponent<RigidBody>();
        if (rb != null) rb.IsKinematic = false;
    }

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        rb ??= GetComponent<RigidBody>();
        if (rb != null) rb.IsKinematic = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other != null && other.Tag == Tags.Ground) knifeHeadTargetCollider = other;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Leaving any Ground collider clears the field, whichever one was stored; a later stay
        // report sets it again.
        if (other != null && other.Tag == Tags.Ground) knifeHeadTargetCollider = null;
    }
}

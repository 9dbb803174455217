using BladeToss.Engine;

namespace BladeToss.Game;

/// The knife head: tracks the stick surface it is inside and holds the knife while it is stuck.
public class KnifeHead : Component
{
    private RigidBody rb;
    public Collider knifeHeadTargetCollider;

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
    }

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
    }

    protected override void OnTriggerStay(Collider other)
    {
    }

    protected override void OnTriggerExit(Collider other)
    {
    }
}

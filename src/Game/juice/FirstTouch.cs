using BladeToss.Engine;

namespace BladeToss.Game;

/// On a knife's body: the first surface it touched in its flight and how the knife was turned then, for telling
/// a player what went wrong with a miss. Only watches; the landing rules are the controller's.
public sealed class FirstTouch : Component
{
    /// The surface touched first since the last throw, or none.
    public Collider? Surface { get; private set; }
    /// The knife's own z angle at that moment, degrees.
    public float KnifeAngle { get; private set; }
    /// The knife's turn rate about z in the flight, radians a second: below 0 it turns clockwise.
    public float Spin { get; private set; }
    /// The flight's drag was the knife's own: set on the throw, cleared by the next.
    public bool Thrown { get; private set; }

    private RigidBody? _body;

    protected override void OnEnable() => PlayerController.DragKnife += OnThrow;
    protected override void OnDisable() => PlayerController.DragKnife -= OnThrow;

    private void OnThrow()
    {
        var pc = GetComponent<PlayerController>();
        if (pc == null || GameManager.Instance?.curPlayerController != pc) return;
        Surface = null;
        Thrown = true;
        Spin = 0;
    }

    protected override void OnFrame()
    {
        // The controller forces the spin while the knife flies; the first flight frame shows which way.
        if (!Thrown || Surface != null || Spin != 0) return;
        _body ??= GetComponent<RigidBody>();
        if (_body != null) Spin = _body.AngularVelocity.Z;
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);
    protected override void OnCollisionEnter(Collision collision) => Touch(collision.Collider);

    private void Touch(Collider other)
    {
        if (!Thrown || Surface != null || other == null) return;
        if (other.Tag == Tags.Player || other.Tag == Tags.Gold || other.SceneObject.Layer is Layers.TouchPlane or Layers.Grass) return;
        Surface = other;
        KnifeAngle = Transform.LocalEulerAngles.Z;
        if (Spin == 0 && (_body ??= GetComponent<RigidBody>()) is { } body) Spin = body.AngularVelocity.Z;
    }
}

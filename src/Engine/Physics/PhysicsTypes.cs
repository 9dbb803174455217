using System.Numerics;

namespace BladeToss.Engine;

public struct Ray
{
    public Ray(Vector3 origin, Vector3 direction) { Origin = origin; Direction = Vector3.Normalize(direction); }
    public Vector3 Origin;
    public Vector3 Direction;
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    /// Set on every hit; none in a hit that was never filled.
    public Collider? Collider;
    public SceneObject? SceneObject => Collider?.SceneObject;
}

/// A contact with a solid collider, as seen from the receiving component's side.
public sealed class Collision
{
    public required Collider Collider { get; init; }
    /// The receiving side; none in a collision made by hand.
    public Collider? OwnCollider { get; init; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Vector3 Point { get; init; }
    /// Unit normal pointing from the other collider towards this one.
    public Vector3 Normal { get; init; }
    /// This side's velocity minus the other's at the contact point, as they met.
    public Vector3 RelativeVelocity { get; init; }
}

public enum QueryTriggers { UseGlobal, Ignore, Collide }

[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1, FreezePositionY = 2, FreezePositionZ = 4,
    FreezeRotationX = 8, FreezeRotationY = 16, FreezeRotationZ = 32,
    /// Keeps a body in the x-y plane, turning about z only.
    Planar = FreezePositionZ | FreezeRotationX | FreezeRotationY,
}

public static class LayerMask
{
    public const int IgnoreRaycastLayer = 2;
    public const int All = ~0;
    /// Every layer except the ignore-ray-cast layer.
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public static int Of(params int[] layers) { int m = 0; foreach (var l in layers) m |= 1 << l; return m; }
}

using System.Numerics;

namespace BladeToss.Engine;

/// Static access to the current runtime's physics world.
public static class Physics
{
    private static PhysicsWorld W => Runtime.Live.Physics;
    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }
    /// Whether ray casts hit triggers when a cast does not say.
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        W.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.IgnoreLayerCollision(a, b, ignore);
}

/*
 * Gives callers static entry points to physics without their having to hold a PhysicsWorld. Each
 * call looks the world up through the running engine and forwards its arguments, so no state lives
 * here. Overloads without an ignoreBody parameter end in the same world method as the longer ones,
 * with null in that place.
 */
using System.Numerics;

namespace Platform;

/// <summary>Static access to the running engine's physics world: casts, layers, gravity.</summary>
public static class Physics
{
    /// <summary>Layer 2 ignores ray casts unless a mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// Bit 2 is the only one cleared: 1 &lt;&lt; 2 is 4 (binary 100), and ~4 leaves the other 31
    /// layer bits set.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    /// <summary>
    /// All 32 bits are set, so unlike the default mask this one also hits layer 2.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on each access and not cached, so a caller gets the current engine's world. A
    /// missing physics system throws here rather than handing back null.
    /// </summary>
    public static PhysicsWorld World
        => Engine.Require.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("The engine has no physics world.");

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>
    /// Leaving out the last argument turns collisions between the two layers off; pass false to
    /// turn them on again.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);
    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers, null);

    /// <summary>A ray that passes through every collider of <paramref name="ignoreBody"/> (a wheel under its own car).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, QueryTriggers triggers, RigidBody? ignoreBody)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, ignoreBody);

    /// <summary>All hits along the ray into <paramref name="results"/>, nearest first, one per collider; returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers, null);

    /// <summary>
    /// Has no default values, so a call must give all seven arguments to reach it; shorter calls
    /// bind to the overload above.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance, int layerMask, QueryTriggers triggers, RigidBody? ignoreBody)
        => World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers, ignoreBody);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers, null);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, QueryTriggers triggers, RigidBody? ignoreBody)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers, ignoreBody);
}

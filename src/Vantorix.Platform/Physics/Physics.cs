using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Physics;

/// <summary>
/// Queries against the running physics world and its settings. Layer masks are bit sets of
/// <see cref="GameObject.Layer"/> (0 to 31). Triggers are skipped unless asked for.
/// Ray and sphere casts allocate nothing. Inside the platform's own namespaces the name
/// <c>Physics</c> means this folder's namespace, so platform code writes <c>Physics.Physics.Raycast</c>
/// (or calls the same queries on <see cref="PhysicsWorld"/>); game code under <c>Vantorix</c> just writes <c>Physics.Raycast</c>.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public const int DefaultRaycastLayers = AllLayers;

    /// <summary>Objects below this height have fallen out of the world.</summary>
    public const float FallLimit = -100f;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    private static PhysicsWorld World => PhysicsWorld.Require();

    /// <summary>
    /// The nearest hit along the ray within <paramref name="maxDistance"/>. <paramref name="ignore"/>
    /// skips one body's colliders, so a car can cast its wheel rays from inside its own shape.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = DefaultRaycastLayers, bool includeTriggers = false, Rigidbody? ignore = null) =>
        World.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out _);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers);

    /// <summary>Hits along the ray into <paramref name="results"/>, nearest first; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.RaycastInto(origin, direction, maxDistance, layerMask, includeTriggers, results);

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets when swept along the direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.SphereCast(origin, radius, direction, maxDistance, layerMask, out hit);

    /// <summary>Colliders overlapping the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.OverlapSphere(center, radius, layerMask, includeTriggers);

    /// <summary>Colliders overlapping the box (half extents, orientation).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Stops (or restores) contacts between two layers; triggers between them go quiet too.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}

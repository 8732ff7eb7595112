/*
 * Answers ray, sphere and overlap queries against Jitter's tree for solid colliders and, where
 * asked, against the list of trigger volumes one by one. A cast first goes through PrepareRay,
 * which checks the input, syncs the structure and fills the query fields that the filter callbacks
 * read during the tree walk. Hits are gathered in shared scratch lists and copied out for the
 * caller.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Vantorix.Platform.Physics;

/// <summary>
/// Ray casts, sphere casts and overlap tests. The filters are made once and read the query's
/// settings from fields, so a cast allocates nothing. Queries see colliders enabled since the
/// last step; poses are those of the last step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly List<RaycastHit> hitScratch = [];
    private readonly List<Collider> overlapScratch = [];
    /// <summary>
    /// The query fields and scratch lists hold the state of the query in progress, so one query has
    /// to finish before the next begins.
    /// </summary>
    private int queryMask;
    private Rigidbody? queryIgnore;
    private bool collectAll;
    private JVector queryOrigin;
    private JVector queryDirection;

    /// <summary>Nearest hit along a ray; <paramref name="ignore"/> skips one body's colliders (a car's own wheels' rays).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit, Rigidbody? ignore = null)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, ignore, out var dir))
        {
            return false;
        }

        collectAll = false;
        var best = maxDistance;
        var found = false;
        // The direction has unit length, so lambda is the distance in world units. The tree itself
        // finds the nearest solid hit, so no post filter is passed.
        if (world.DynamicTree.RayCast(queryOrigin, queryDirection, Limit(maxDistance), rayPre, null, out var proxy, out var normal, out var lambda)
            && proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody pb } shape && pb.ColliderOf(shape) is { } collider)
        {
            best = lambda;
            found = true;
            hit = MakeHit(origin, dir, lambda, JitterMath.ToV(normal), collider);
        }

        if (includeTriggers)
        {
            foreach (var t in triggers)
            {
                // Each accepted trigger lowers the limit for the next. With a solid at 5 and
                // triggers at 3 and 4, the one at 3 wins and the one at 4 is refused. At equal
                // distance the solid hit stays.
                if (RayTrigger(t, out var tl, out var tn) && tl < best)
                {
                    best = tl;
                    found = true;
                    hit = MakeHit(origin, dir, tl, tn, t.Collider);
                }
            }
        }

        queryIgnore = null;
        return found;
    }

    /// <summary>
    /// The hits are copied into a new array, so the result stays valid when the next query reuses
    /// the scratch list. They come nearest first.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        CollectRay(origin, direction, maxDistance, layerMask, includeTriggers);
        var all = hitScratch.ToArray();
        hitScratch.Clear();
        return all;
    }

    /// <summary>
    /// The hits are sorted before copying, so a short array gets the nearest ones: with 6 hits and
    /// room for 4, it returns 4 and drops the two farthest. Entries past the returned count are
    /// left untouched.
    /// </summary>
    public int RaycastInto(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, RaycastHit[] results)
    {
        CollectRay(origin, direction, maxDistance, layerMask, includeTriggers);
        var n = Math.Min(results.Length, hitScratch.Count);
        hitScratch.CopyTo(0, results, 0, n);
        hitScratch.Clear();
        return n;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (!(radius > 0f) || !PrepareRay(origin, direction, maxDistance, layerMask, null, out var dir))
        {
            return false;
        }

        if (!world.DynamicTree.SweepCastSphere(radius, queryOrigin, queryDirection, Limit(maxDistance), sweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda)
            || proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody pb } shape || pb.ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        var n = JitterMath.ToV(normal);
        // Makes the normal face back against the cast, whichever way round the sweep reported it.
        if (Vector3.Dot(n, dir) > 0f)
        {
            n = -n;
        }

        // The point comes from the sweep, because origin plus direction times distance would give
        // the sphere's centre at the hit and not the touching point.
        hit = new RaycastHit { Point = JitterMath.ToV(pointB), Normal = n, Distance = lambda, Collider = collider };
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers)
    {
        // A negative radius counts as zero, which tests a single point.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        return Overlap(sphere, JitterMath.ToJ(center), JQuaternion.Identity, layerMask, includeTriggers);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, bool includeTriggers)
    {
        // Negative half extents are taken as their size, and the orientation is normalised below
        // because a non-unit quaternion would distort the test.
        var box = SupportPrimitives.CreateBox(JitterMath.ToJ(Vector3.Abs(halfExtents)));
        return Overlap(box, JitterMath.ToJ(center), JitterMath.ToJ(Quaternion.Normalize(orientation)), layerMask, includeTriggers);
    }

    /// <summary>
    /// Works in two stages: the tree returns shapes whose boxes meet the query's bounding box, then
    /// the narrow phase tests the real shapes. Solids come first in the result and triggers after
    /// them, with no sorting by distance.
    /// </summary>
    private Collider[] Overlap<T>(in T support, JVector position, JQuaternion orientation, int layerMask, bool includeTriggers)
        where T : ISupportMappable
    {
        SyncStructure();
        overlapScratch.Clear();
        ShapeHelper.CalculateBoundingBox(support, orientation, position, out var box);
        candidates.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(candidates);
        world.DynamicTree.Query(ref sink, box);
        foreach (var proxy in candidates)
        {
            // The cheap layer and duplicate checks come before the exact test. The duplicate check
            // is needed because ColliderOf can name the same collider for more than one shape.
            // Shapes are tested at the body's pose, since their own offset is part of the shape.
            if (proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody pb } shape && pb.ColliderOf(shape) is { } c
                && InMask(layerMask, c.GameObject.Layer) && !overlapScratch.Contains(c)
                && NarrowPhase.Overlap(support, shape, orientation, pb.Body.Orientation, position, pb.Body.Position))
            {
                overlapScratch.Add(c);
            }
        }

        // Emptied at once so the list does not hold on to shapes that may be removed later.
        candidates.Clear();
        if (includeTriggers)
        {
            foreach (var t in triggers)
            {
                if (InMask(layerMask, t.Collider.GameObject.Layer)
                    && NarrowPhase.Overlap(support, t.Shape, orientation, t.Orientation, position, t.Position))
                {
                    overlapScratch.Add(t.Collider);
                }
            }
        }

        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>
    /// Leaves the hits sorted in hitScratch for the caller to copy and clear. Refused input leaves
    /// the list empty.
    /// </summary>
    private void CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        hitScratch.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask, null, out var dir))
        {
            return;
        }

        // Switches RayPostFilter to recording. The walk's own outputs are ignored, because the
        // filter refuses each hit after storing it.
        collectAll = true;
        world.DynamicTree.RayCast(queryOrigin, queryDirection, Limit(maxDistance), rayPre, rayPost, out _, out _, out _);
        collectAll = false;
        if (includeTriggers)
        {
            foreach (var t in triggers)
            {
                if (RayTrigger(t, out var tl, out var tn) && tl < maxDistance)
                {
                    hitScratch.Add(MakeHit(origin, dir, tl, tn, t.Collider));
                }
            }
        }

        // Hits arrive in tree order with triggers last, so they are sorted by distance. The sort
        // is not stable, so hits at equal distance have no fixed order.
        hitScratch.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out Vector3 dir)
    {
        dir = default;
        var length = direction.Length();
        // Refuses non-finite vectors, a direction too short to normalise, and a distance that is
        // zero, negative or NaN. An infinite distance passes and is handled by Limit.
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || length < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }

        SyncStructure();
        // Without this, distances would be in multiples of the direction's length: direction (0,
        // 0, 10) with a limit of 5 would reach 50 units.
        dir = direction / length;
        queryMask = layerMask;
        queryIgnore = ignore;
        queryOrigin = JitterMath.ToJ(origin);
        queryDirection = JitterMath.ToJ(dir);
        return true;
    }

    /// <summary>
    /// Turns an infinite range into the largest finite float for the tree; NaN has already been
    /// refused by PrepareRay.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    /// <summary>
    /// Tests the layer and the bounding box before the costlier exact cast. It applies no distance
    /// limit, so callers must compare lambda with theirs.
    /// </summary>
    private bool RayTrigger(TriggerVolume t, out float lambda, out Vector3 normal)
    {
        normal = default;
        lambda = 0f;
        if (!InMask(queryMask, t.Collider.GameObject.Layer) || !t.Bounds.RayIntersect(queryOrigin, queryDirection))
        {
            return false;
        }

        var ok = NarrowPhase.RayCast(t.Shape, t.Orientation, t.Position, queryOrigin, queryDirection, out lambda, out var n);
        normal = JitterMath.ToV(n);
        return ok;
    }

    private static RaycastHit MakeHit(Vector3 origin, Vector3 dir, float distance, Vector3 normal, Collider collider) =>
        new() { Point = origin + (dir * distance), Normal = normal, Distance = distance, Collider = collider };

    /// <summary>
    /// The null check on queryIgnore matters: static bodies have a null Component, so without it a
    /// query that ignores nothing would skip them all.
    /// </summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody pb } shape
        && (queryIgnore is null || !ReferenceEquals(pb.Component, queryIgnore))
        && pb.ColliderOf(shape) is { } c && InMask(queryMask, c.GameObject.Layer);

    /// <summary>
    /// Gives sweeps the same rules as rays under the sweep's own delegate type.
    /// </summary>
    private bool SweepPreFilter(IDynamicTreeProxy proxy) => RayPreFilter(proxy);

    /// <summary>For RaycastAll: keep every hit and refuse it, so the tree walks on to the next.</summary>
    private bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        if (collectAll && result.Entity is RigidBodyShape { RigidBody.Tag: PhysicsBody pb } shape && pb.ColliderOf(shape) is { } c)
        {
            // The callback receives only the result, so the ray is read back from the query fields
            // to work out the hit point.
            var origin = JitterMath.ToV(queryOrigin);
            var dir = JitterMath.ToV(queryDirection);
            hitScratch.Add(MakeHit(origin, dir, result.Lambda, JitterMath.ToV(result.Normal), c));
        }

        return !collectAll;
    }
}

/*
 * Answers ray, sphere-cast and overlap questions against the world's registered colliders on
 * demand, outside the step's slots. Each query walks the whole collider list and applies tests
 * from cheap to costly: the layer and trigger filter, then a bounding sphere test, and only then
 * the world shape and the exact ShapeMath test. Casts reject far colliders through NearRay,
 * overlaps through Overlaps. The queries that return arrays gather into scratch lists shared by
 * the whole world, so two of them must not run at once on the same world.
 */
using System.Runtime.CompilerServices;
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Reused between calls so that gathering hits allocates only the returned array; SortedHits
    /// empties it again, so it holds no collider references between queries.
    /// </summary>
    private readonly List<RaycastHit> hitScratch = new(16);
    private readonly List<Collider> overlapScratch = new(16);

    /// <summary>Queries read transforms as they are now, so they see moves made since the last step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!TryDirection(direction, out var dir)) return false;
        var found = false;
        // The search range shrinks to the nearest hit so far, so later colliders are tested only
        // up to that distance. With a hit at 4 of 10 units, a collider whose bounding sphere
        // starts at 6 is dropped by NearRay before its shape is built.
        var best = maxDistance;
        foreach (var collider in colliders)
        {
            if (!Queryable(collider, layerMask, triggers) || !NearRay(collider, origin, dir, best, 0f)) continue;
            var shape = collider.ComputeShape();
            if (!ShapeMath.Raycast(shape, origin, dir, best, out var distance, out var normal)) continue;
            best = distance;
            found = true;
            hit = new RaycastHit(collider, origin + dir * distance, normal, distance);
        }
        return found;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Unlike the single-hit query, the range stays at maxDistance throughout, because farther
        // hits are wanted too. A direction of no length skips the loop and gives an empty array.
        hitScratch.Clear();
        if (TryDirection(direction, out var dir))
        {
            foreach (var collider in colliders)
            {
                if (!Queryable(collider, layerMask, triggers) || !NearRay(collider, origin, dir, maxDistance, 0f)) continue;
                var shape = collider.ComputeShape();
                if (ShapeMath.Raycast(shape, origin, dir, maxDistance, out var distance, out var normal))
                    hitScratch.Add(new RaycastHit(collider, origin + dir * distance, normal, distance));
            }
        }
        return SortedHits();
    }

    /// <summary>
    /// Finds the nearest collider a moving sphere meets, narrowing the range as Raycast does. The
    /// contact point comes from ShapeMath, since origin + dir * distance would be the sphere's
    /// centre at impact and not a point on the surface.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!TryDirection(direction, out var dir)) return false;
        var found = false;
        var best = maxDistance;
        foreach (var collider in colliders)
        {
            // The bounding sphere is grown by the cast radius, so a collider the centre line
            // misses but the sphere's side would strike is still tested.
            if (!Queryable(collider, layerMask, triggers) || !NearRay(collider, origin, dir, best, radius)) continue;
            var shape = collider.ComputeShape();
            if (!ShapeMath.SphereCast(shape, origin, dir, radius, best, out var distance, out var point, out var normal)) continue;
            best = distance;
            found = true;
            hit = new RaycastHit(collider, point, normal, distance);
        }
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hitScratch.Clear();
        if (TryDirection(direction, out var dir))
        {
            foreach (var collider in colliders)
            {
                if (!Queryable(collider, layerMask, triggers) || !NearRay(collider, origin, dir, maxDistance, radius)) continue;
                var shape = collider.ComputeShape();
                if (ShapeMath.SphereCast(shape, origin, dir, radius, maxDistance, out var distance, out var point, out var normal))
                    hitScratch.Add(new RaycastHit(collider, point, normal, distance));
            }
        }
        return SortedHits();
    }

    /// <summary>Writes the colliders touching the shape into <paramref name="results"/>; returns how many, at most its length.</summary>
    internal int Overlap(in WorldShape probe, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        var count = 0;
        foreach (var collider in colliders)
        {
            // Stops once the caller's array is full; which colliders fit then depends on list
            // order, not on distance. An empty array returns 0 at once.
            if (count == results.Length) break;
            if (Overlaps(collider, probe, layerMask, triggers)) results[count++] = collider;
        }
        return count;
    }

    internal Collider[] Overlap(in WorldShape probe, int layerMask, QueryTriggerInteraction triggers)
    {
        overlapScratch.Clear();
        foreach (var collider in colliders)
            if (Overlaps(collider, probe, layerMask, triggers)) overlapScratch.Add(collider);
        // Copied out before clearing, so the caller owns the array and a later query cannot change
        // it.
        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>
    /// Stops at the first touching collider, so it is cheaper than Overlap when only yes or no
    /// matters.
    /// </summary>
    internal bool Check(in WorldShape probe, int layerMask, QueryTriggerInteraction triggers)
    {
        foreach (var collider in colliders)
            if (Overlaps(collider, probe, layerMask, triggers)) return true;
        return false;
    }

    /// <summary>
    /// Runs the overlap tests in rising order of cost: filter, bounding spheres, bounds, then exact
    /// contact.
    /// </summary>
    private bool Overlaps(Collider collider, in WorldShape probe, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Queryable(collider, layerMask, triggers)) return false;
        collider.BoundingSphere(out var center, out var reach);
        // Half the diagonal of the probe's bounds serves as its radius: bounds of 2 by 2 by 2 give
        // about 1.73, to which the collider's own reach is added.
        var probeReach = (probe.Max - probe.Min).Length() * 0.5f + reach;
        if (Vector3.DistanceSquared(center, probe.Center) > probeReach * probeReach) return false;
        var shape = collider.ComputeShape();
        if (!shape.BoundsOverlap(probe, 0f)) return false;
        // The margin is zero and the separation must not be positive, so near misses within
        // ContactSkin, which count as touching in a step, are not reported here.
        return ShapeMath.Touch(shape, probe, 0f, out var contact) && contact.Separation <= 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Queryable(Collider collider, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!collider.Counts) return false;
        // The layer is wrapped into 0 to 31 as in GatherSlots; layer 3 tests mask bit 8.
        if ((layerMask & (1 << (collider.gameObject.layer & 31))) == 0) return false;
        if (!collider.isTrigger) return true;
        return triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>Whether the collider's bounding sphere, grown by <paramref name="grow"/>, comes within reach of the ray.</summary>
    private static bool NearRay(Collider collider, Vector3 origin, Vector3 direction, float maxDistance, float grow)
    {
        // Needs a unit direction, because the dot product below is read as a distance along the
        // ray.
        collider.BoundingSphere(out var center, out var reach);
        reach += grow;
        var offset = center - origin;
        var along = Vector3.Dot(offset, direction);
        if (along < -reach || along > maxDistance + reach) return false;
        // The closest point is held to the cast's segment. With reach 1 and maxDistance 10, a
        // centre 10.5 along is measured from 10 and kept, while one at 12 was already rejected
        // above.
        var nearest = direction * Math.Clamp(along, 0f, maxDistance);
        return Vector3.DistanceSquared(offset, nearest) <= reach * reach;
    }

    private RaycastHit[] SortedHits()
    {
        // List.Sort is not stable, so hits at equal distances come in no promised order.
        hitScratch.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        var result = hitScratch.ToArray();
        hitScratch.Clear();
        return result;
    }

    /// <summary>
    /// Normalises the direction so that distances come out in world units whatever length the
    /// caller passed; a near-zero vector returns false, which the queries treat as no hit.
    /// </summary>
    private static bool TryDirection(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-9f ? direction / length : Vector3.Zero;
        return length > 1e-9f;
    }
}

/*
 * Answers closest-point, distance, contact, ray and sphere-sweep questions about capsules and
 * oriented boxes already placed in world space. Contact tests sort a pair by kind and hand it to a
 * capsule-capsule, capsule-box or box-box routine, with the normal kept pointing from the second
 * shape to the first. Casts reject on the axis-aligned bounds first and only then run the exact
 * test, so a shape's Min and Max must match its geometry. Directions must have unit length,
 * because the ray parameter is used directly as a distance. No state is kept between calls, so
 * they may come in any order.
 */
using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Physics.Geometry;

/// <summary>Closest points, contacts and casts between the two primitives.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with squared lengths in the segment helpers, where a segment shorter than about
    /// 0.001 counts as a point, but with plain distances in the contact routines.
    /// </summary>
    private const float Epsilon = 1e-6f;
    /// <summary>
    /// Upper limit on the rounds in CapsuleBox; if the points are still moving at the limit, the
    /// last pair is used as it stands.
    /// </summary>
    private const int ProjectionIterations = 6;
    private const int SphereCastIterations = 64;
    /// <summary>
    /// The gap at which a swept sphere counts as touching. A sweep that starts this close or closer
    /// is refused as already in contact.
    /// </summary>
    private const float SphereCastTolerance = 1e-4f;

    /// <summary>
    /// Projects p onto the line and clamps to the ends: with a at 0, b at 4 and p at 6 along one
    /// axis, t is 24 / 16 = 1.5, clamped to 1, which gives b. A sphere has a equal to b, so the
    /// early return also keeps it from dividing by zero.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        if (lengthSq < Epsilon) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        // The first segment is a point, so it only has to be projected onto the second; e is above
        // Epsilon here, which makes the division sound.
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The denominator shrinks to zero as the segments become parallel. Any s on the
                // overlap is then as good as another, so 0 is taken and the steps below correct it
                // if t falls off an end.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for the chosen s. If it lies outside 0 to 1 it is pinned to that end,
                // and s must be worked out again for the pinned point, or the pair would no longer
                // be the closest one.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Clamps in the box's own frame, where the faces line up with the axes. A point inside is left
    /// where it is, apart from rounding.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var local = box.ToBoxLocal(p);
        local = Vector3.Clamp(local, -box.Half, box.Half);
        return box.FromBoxLocal(local);
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 p)
    {
        if (shape.Kind == ShapeKind.Box) return ClosestOnBox(shape, p);
        var core = ClosestOnSegment(shape.A, shape.B, p);
        var offset = p - core;
        var distance = offset.Length();
        // The first case also covers a point lying on the core, so the division is reached only
        // with a distance above the radius.
        return distance <= shape.Radius ? p : core + offset * (shape.Radius / distance);
    }

    /// <summary>Signed distance from a point to the surface: negative inside.</summary>
    public static float SignedDistance(in WorldShape shape, Vector3 p)
    {
        if (shape.Kind == ShapeKind.Capsule) return Vector3.Distance(p, ClosestOnSegment(shape.A, shape.B, p)) - shape.Radius;
        var local = shape.ToBoxLocal(p);
        // Each part of q is how far the point lies beyond that pair of faces, negative when
        // between them. With half extents of 1, local (3, 0, 0) gives q = (2, -1, -1) and a
        // distance of 2, while (0.5, 0, 0) gives (-0.5, -1, -1) and -0.5, the way to the nearest
        // face. Only one of the two terms below can differ from zero.
        var q = Vector3.Abs(local) - shape.Half;
        var outside = Vector3.Max(q, Vector3.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>The contact of <paramref name="a"/> against <paramref name="b"/>; false when farther apart than <paramref name="margin"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Touch(in WorldShape a, in WorldShape b, float margin, out Contact contact)
    {
        // Read the contact only when the result is true: a refused pair may leave a separation
        // behind without a normal or point.
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return CapsuleCapsule(a, b, margin, out contact);
        if (a.Kind == ShapeKind.Capsule) return CapsuleBox(a, b, margin, out contact);
        if (b.Kind == ShapeKind.Capsule)
        {
            var found = CapsuleBox(b, a, margin, out contact);
            // Turned round to point at a; the point stays on the box's surface, which is where they meet.
            contact.Normal = -contact.Normal;
            return found;
        }
        return BoxBox(a, b, margin, out contact);
    }

    /// <summary>
    /// Reduces both capsules to the nearest points of their cores and compares that distance with
    /// the radii: cores 0.8 apart with radii of 0.5 each give a separation of -0.2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b, float margin, out Contact contact)
    {
        ClosestOnSegments(a.A, a.B, b.A, b.B, out var ca, out var cb);
        var offset = ca - cb;
        var distance = offset.Length();
        contact = default;
        contact.Separation = distance - a.Radius - b.Radius;
        if (contact.Separation > margin) return false;
        // Cores that cross leave no direction between their nearest points, so the line between
        // the centres is used instead, and straight up if those coincide too.
        contact.Normal = distance > Epsilon ? offset / distance : FallbackNormal(a.Center - b.Center);
        contact.Point = cb + contact.Normal * b.Radius;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box, float margin, out Contact contact)
    {
        contact = default;
        // Alternating projection between two convex sets converges on their closest points.
        var q = ClosestOnSegment(capsule.A, capsule.B, box.A);
        var p = ClosestOnBox(box, q);
        for (var i = 0; i < ProjectionIterations; i++)
        {
            var next = ClosestOnSegment(capsule.A, capsule.B, p);
            // A point that projects back onto itself stays put for every later round: the answer is
            // the one the full rounds give, bit for bit. A character resting on a box gets here at once.
            if (SameBits(next, q)) break;
            q = next;
            p = ClosestOnBox(box, q);
        }
        var offset = q - p;
        var distance = offset.Length();
        // The core lies outside the box, so the line between the two nearest points gives the
        // normal and the capsule's radius is all that has to be taken off.
        if (distance > Epsilon)
        {
            contact.Separation = distance - capsule.Radius;
            if (contact.Separation > margin) return false;
            contact.Normal = offset / distance;
            contact.Point = p;
            return true;
        }
        // The core is inside the box: leave by the nearest face.
        var local = box.ToBoxLocal(q);
        // Finds the axis on which q is least deep; on a tie the earlier axis stays.
        var best = 0;
        var bestDepth = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var depth = box.BoxHalf(i) - MathF.Abs(Component(local, i));
            if (depth < bestDepth) { bestDepth = depth; best = i; }
        }
        var sign = Component(local, best) >= 0f ? 1f : -1f;
        contact.Normal = box.BoxAxis(best) * sign;
        // The push must bring q out to the face and then one radius further: a depth of 0.2 with a
        // radius of 0.5 gives -0.7.
        contact.Separation = -(bestDepth + capsule.Radius);
        contact.Point = q + contact.Normal * bestDepth;
        return true;
    }

    /// <summary>
    /// Separating-axis test: two boxes are apart exactly when their shadows are apart on one of 15
    /// directions, three face axes of each box and nine cross products of their edges. If none
    /// parts them, the axis of least overlap becomes the normal, as the shortest way out.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Contact contact)
    {
        contact = default;
        var between = a.A - b.A;
        var bestOverlap = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (var i = 0; i < 15; i++)
        {
            var axis = SeparatingAxis(a, b, i);
            var lengthSq = axis.LengthSquared();
            // Parallel edges have a cross product near zero, which gives no direction to test and
            // could not be normalised.
            if (lengthSq < 1e-8f) continue;
            axis /= MathF.Sqrt(lengthSq);
            // Half widths of both shadows less the distance between the centres: half extents of 1
            // and centres 1.5 apart on a face axis overlap by 0.5. A negative value is a gap, and
            // one wider than the margin settles the matter at once.
            var overlap = ProjectedRadius(a, axis) + ProjectedRadius(b, axis) - MathF.Abs(Vector3.Dot(between, axis));
            if (overlap < -margin) return false;
            // Face axes win ties over edge axes, which keeps resting boxes stable.
            if (overlap < bestOverlap - (i < 6 ? 0f : 1e-4f))
            {
                bestOverlap = overlap;
                // Turned to point from b towards a, as Contact.Normal requires.
                bestAxis = Vector3.Dot(between, axis) >= 0f ? axis : -axis;
            }
        }
        contact.Normal = bestAxis;
        contact.Separation = -bestOverlap;
        var onB = ClosestOnBox(b, a.A);
        var onA = ClosestOnBox(a, b.A);
        contact.Point = (onA + onB) * 0.5f;
        return true;
    }

    /// <summary>
    /// Indexes 6 to 14 run through the edge pairs, a's axis changing every third step: index 10
    /// gives 4 / 3 = 1 and 4 % 3 = 1, the Y axes of both. The cross products are not unit length,
    /// so BoxBox normalises them.
    /// </summary>
    private static Vector3 SeparatingAxis(in WorldShape a, in WorldShape b, int index) => index switch
    {
        < 3 => a.BoxAxis(index),
        < 6 => b.BoxAxis(index - 3),
        _ => Vector3.Cross(a.BoxAxis((index - 6) / 3), b.BoxAxis((index - 6) % 3)),
    };

    /// <summary>
    /// Half the width of the box's shadow on the axis, which must be unit length for this to be a
    /// distance. A box with half extents of 1 turned 45 degrees about Z reaches 0.707 + 0.707 =
    /// 1.414 along X.
    /// </summary>
    private static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>A ray (unit direction) against a shape; a ray that starts inside does not hit it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!RayHitsBounds(shape, origin, direction, maxDistance)) return false;
        return shape.Kind == ShapeKind.Box
            ? RayBox(shape, origin, direction, maxDistance, out distance, out normal)
            : RayCapsule(shape.A, shape.B, shape.Radius, origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>A sphere of <paramref name="radius"/> swept along a ray; a shape it already touches at the start is not hit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool SphereCast(in WorldShape shape, Vector3 origin, Vector3 direction, float radius, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = default;
        normal = default;
        if (!SweepHitsBounds(shape, origin, direction, radius, maxDistance)) return false;
        var gap = SignedDistance(shape, origin) - radius;
        if (gap <= SphereCastTolerance) return false;
        if (shape.Kind == ShapeKind.Capsule)
        {
            // Sweeping a sphere against a capsule is the same as casting a ray against a capsule
            // fattened by the sphere's radius.
            if (!RayCapsule(shape.A, shape.B, shape.Radius + radius, origin, direction, maxDistance, out distance, out normal)) return false;
            // The ray gives the sphere's centre at impact; going back along the normal by its
            // radius reaches the capsule's real surface.
            point = origin + direction * distance - normal * radius;
            return true;
        }
        // Conservative advancement: step by the free distance until the sphere touches.
        var t = 0f;
        // No part of the shape is nearer than the gap, so moving that far cannot pass through it.
        // A sphere of radius 0.5 heading straight at a face 5 away has a gap of 4.5, moves 4.5 and
        // touches.
        for (var i = 0; i < SphereCastIterations; i++)
        {
            if (gap < SphereCastTolerance) break;
            t += gap;
            if (t > maxDistance) return false;
            gap = SignedDistance(shape, origin + direction * t) - radius;
        }
        // The rounds can run out on a grazing path while the gap is still closing, so a gap of
        // under ten tolerances is accepted as a hit.
        if (gap >= SphereCastTolerance * 10f) return false;
        var center = origin + direction * t;
        point = ClosestOnBox(shape, center);
        normal = FallbackNormal(center - point);
        distance = t;
        return true;
    }

    /// <summary>Whether a sphere lies within <paramref name="skin"/> of the shape, and the way out of it there.</summary>
    public static bool SphereTouches(in WorldShape shape, Vector3 center, float radius, float skin, out Vector3 outward)
    {
        outward = default;
        if (SignedDistance(shape, center) - radius > skin) return false;
        // Only the direction to the centre is kept, so for a capsule the core point serves as well
        // as the surface point on the same line.
        var surface = shape.Kind == ShapeKind.Box ? ClosestOnBox(shape, center) : ClosestOnSegment(shape.A, shape.B, center);
        outward = FallbackNormal(center - surface);
        return true;
    }

    /// <summary>
    /// An exit below zero means the bounds lie behind the origin. A negative enter is allowed,
    /// since the ray may start inside the bounds yet outside the shape.
    /// </summary>
    private static bool RayHitsBounds(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance) =>
        SlabInterval(shape.Min, shape.Max, origin, direction, out var enter, out var exit) && exit >= 0f && enter <= maxDistance;

    /// <summary>
    /// Growing the bounds by the radius covers slightly more than the sphere can reach near
    /// corners; the exact test sorts those out.
    /// </summary>
    private static bool SweepHitsBounds(in WorldShape shape, Vector3 origin, Vector3 direction, float radius, float maxDistance) =>
        SlabInterval(shape.Min - new Vector3(radius), shape.Max + new Vector3(radius), origin, direction, out var enter, out var exit)
        && exit >= 0f && enter <= maxDistance;

    /// <summary>
    /// Intersects the stretches of the ray that lie between each pair of faces; once the latest
    /// entry passes the earliest exit, no common stretch is left.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool SlabInterval(Vector3 min, Vector3 max, Vector3 origin, Vector3 direction, out float enter, out float exit)
    {
        enter = float.NegativeInfinity;
        exit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var o = Component(origin, i);
            var d = Component(direction, i);
            var lo = Component(min, i);
            var hi = Component(max, i);
            // A ray parallel to these faces has no crossing to divide for: it lies between them
            // all the way or misses.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToBoxLocal(origin);
        // The direction is only rotated, not shifted, so its length is kept and the distances
        // found in the box's frame hold in the world.
        var d = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var h = box.BoxHalf(i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            var t1 = (-h - oi) / di;
            var t2 = (h - oi) / di;
            // A ray going up the axis enters by the -h face, whose normal points down the axis;
            // when the crossings come out swapped, it enters by the +h face instead.
            var sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > enter) { enter = t1; enterAxis = i; enterSign = sign; }
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        // A negative entry means the ray starts inside the box or has it behind.
        if (enterAxis < 0 || enter < 0f || enter > maxDistance) return false;
        distance = enter;
        normal = box.BoxAxis(enterAxis) * enterSign;
        return true;
    }

    /// <summary>
    /// Treats the capsule as two end spheres and an open cylinder between them, and keeps the
    /// nearest of their hits.
    /// </summary>
    private static bool RayCapsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var core = ClosestOnSegment(a, b, origin);
        // This must come before the part tests, because RaySphere reports a hit at 0 for a start
        // inside the sphere.
        if (Vector3.DistanceSquared(core, origin) <= radius * radius) return false;
        var best = float.MaxValue;
        if (RaySphere(a, radius, origin, direction, out var ta)) best = ta;
        if (RaySphere(b, radius, origin, direction, out var tb) && tb < best) best = tb;
        var axis = b - a;
        var length = axis.Length();
        // A sphere has no axis to normalise, so the cylinder is skipped for it.
        if (length > Epsilon && RayCylinder(a, axis / length, length, radius, origin, direction, out var tc) && tc < best) best = tc;
        if (best > maxDistance) return false;
        distance = best;
        var hit = origin + direction * best;
        // The direction from the core is right for the side and the round ends alike, so it does
        // not matter which part was hit.
        normal = FallbackNormal(hit - ClosestOnSegment(a, b, hit));
        return true;
    }

    /// <summary>
    /// Solves the quadratic for a unit direction, so its leading factor is 1: a centre 5 ahead with
    /// radius 1 gives b = -5, c = 24, a discriminant of 1 and t = 5 - 1 = 4. The first test drops a
    /// sphere that the ray starts outside of and moves away from.
    /// </summary>
    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float t)
    {
        t = 0f;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        if (c > 0f && b > 0f) return false;
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    private static bool RayCylinder(Vector3 a, Vector3 axis, float length, float radius, Vector3 origin, Vector3 direction, out float t)
    {
        t = 0f;
        var m = origin - a;
        // Taking out the parts along the axis leaves a ray against a circle in the plane across
        // it.
        var dPerp = direction - axis * Vector3.Dot(direction, axis);
        var mPerp = m - axis * Vector3.Dot(m, axis);
        var qa = dPerp.LengthSquared();
        // A ray along the axis cannot enter through the side; the end spheres answer for it.
        if (qa < 1e-12f) return false;
        var qb = 2f * Vector3.Dot(dPerp, mPerp);
        var qc = mPerp.LengthSquared() - radius * radius;
        var discriminant = qb * qb - 4f * qa * qc;
        if (discriminant < 0f) return false;
        t = (-qb - MathF.Sqrt(discriminant)) / (2f * qa);
        if (t < 0f) return false;
        // The quadratic knows only an endless cylinder, so a hit beyond either end is refused here
        // and left to the end spheres.
        var along = Vector3.Dot(m + direction * t, axis);
        return along >= 0f && along <= length;
    }

    /// <summary>
    /// Normalises v, but gives straight up for anything shorter than about 1e-6, where dividing
    /// would yield noise or NaN.
    /// </summary>
    private static Vector3 FallbackNormal(Vector3 v)
    {
        var lengthSq = v.LengthSquared();
        return lengthSq > 1e-12f ? v / MathF.Sqrt(lengthSq) : Vector3.UnitY;
    }

    /// <summary>
    /// Compares bits rather than values, since == takes 0 and -0 as equal; only identical input
    /// makes the next projection certain to repeat.
    /// </summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// Any index other than 0 or 1 reads Z, with no range check.
    /// </summary>
    public static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}

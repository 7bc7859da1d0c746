using System.Runtime.CompilerServices;
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void MoveBodies(float dt)
    {
        SortOutSweptSlots();
        foreach (var body in bodies)
        {
            if (!body.Counts) continue;
            SweepCodeMotion(body);
            ApplyMoveRequests(body);
            if (body.IsDynamic) Integrate(body, dt);
        }
    }

    /// <summary>
    /// The slots a moving sphere can be stopped by (solid, not moved by physics) and those it can pass
    /// (triggers), each in slot order: a sweep looks through these instead of through every slot, most
    /// of which are the live rounds themselves. Nothing a sweep reads of them changes while bodies move.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortOutSweptSlots()
    {
        solidSlots.Clear();
        triggerSlots.Clear();
        for (var j = 0; j < slotCount; j++)
        {
            if (slots[j].IsTrigger) triggerSlots.Add(j);
            else if (!slots[j].IsDynamic) solidSlots.Add(j);
        }
    }

    /// <summary>A body moved by its transform since the last step reports the triggers it passed.</summary>
    private void SweepCodeMotion(Rigidbody body)
    {
        if (body.sweepMode != SweepMode.AllMotion || !body.HasLastStepPosition) return;
        var moved = body.transform.position - body.LastStepPosition;
        if (moved == Vector3.Zero) return;
        SweepTriggers(body, -moved, moved);
    }

    private void ApplyMoveRequests(Rigidbody body)
    {
        if (body.TakeMoveRotation(out var rotation))
        {
            body.transform.rotation = rotation;
            RefreshBodyShapes(body);
        }
        if (!body.TakeMovePosition(out var target)) return;
        var delta = target - body.transform.position;
        if (body.sweepMode != SweepMode.Off) SweepTriggers(body, Vector3.Zero, delta);
        body.transform.position = target;
        foreach (var i in body.Slots) slots[i].Shape.Translate(delta);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Integrate(Rigidbody body, float dt)
    {
        var v = body.velocity;
        if (body.useGravity) v += Gravity * dt;
        v += body.TakeAcceleration() * dt;
        if (body.drag > 0f) v *= 1f / (1f + body.drag * dt);
        v = body.Constrain(v);
        body.velocity = v;

        Rotate(body, dt);
        var delta = v * dt;
        if (delta == Vector3.Zero) return;
        if (body.sweepMode != SweepMode.Off && NeedsSweep(body, delta)) delta = SweepSolids(body, delta);
        TranslateBody(body, delta);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rotate(Rigidbody body, float dt)
    {
        var w = body.ConstrainAngular(body.angularVelocity);
        if (body.angularDrag > 0f) w *= 1f / (1f + body.angularDrag * dt);
        body.angularVelocity = w;
        var angle = w.Length() * dt;
        if (angle < 1e-7f) return;
        var turn = Quaternion.CreateFromAxisAngle(w / w.Length(), angle);
        body.transform.rotation = Quaternion.Normalize(turn * body.transform.rotation);
        RefreshBodyShapes(body);
    }

    private bool NeedsSweep(Rigidbody body, Vector3 delta)
    {
        var distance = delta.Length();
        foreach (var i in body.Slots)
            if (distance > slots[i].Shape.InnerRadius * SweepThreshold) return true;
        return false;
    }

    /// <summary>
    /// Sweeps each collider of a fast body as its inner sphere. Returns the motion that stops at the
    /// first solid (removing the velocity into it), and marks the triggers met before that point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector3 SweepSolids(Rigidbody body, Vector3 delta)
    {
        delta = SlideAlongTouchedSolids(body, delta);
        var distance = delta.Length();
        if (distance < 1e-6f) return delta;
        var direction = delta / distance;
        var best = distance;
        var blocked = false;
        var blockSelf = -1;
        var blockOther = -1;
        Vector3 blockPoint = default, blockNormal = default;

        foreach (var self in body.Slots)
        {
            if (slots[self].IsTrigger) continue;
            var center = slots[self].Shape.Center;
            var radius = slots[self].Shape.InnerRadius;
            var (reachMin, reachMax) = SweptBox(center, delta, radius);
            foreach (var j in solidSlots)
            {
                ref var other = ref slots[j];
                if (!Overlaps(other.Shape, reachMin, reachMax)) continue;
                if (!MayPair(self, j)) continue;
                if (!ShapeMath.SphereCast(other.Shape, center, direction, radius, best, out var t, out var point, out var normal)) continue;
                best = t;
                blocked = true;
                blockSelf = self;
                blockOther = j;
                blockPoint = point;
                blockNormal = normal;
            }
        }

        var allowed = blocked ? MathF.Max(0f, best - ContactSkin * 0.5f) : distance;
        SweepTriggers(body, Vector3.Zero, direction * allowed);
        if (!blocked) return delta;

        var v = body.velocity;
        var relative = v;
        var into = Vector3.Dot(v, blockNormal);
        if (into < 0f) body.velocity = body.Constrain(v - blockNormal * into);
        var contact = new Contact { Normal = blockNormal, Point = blockPoint, Separation = 0f };
        MarkPair(blockSelf, blockOther, false, contact, relative);
        return direction * allowed;
    }

    /// <summary>
    /// A cast ignores what it starts against, so motion into a solid the body already touches (a wall
    /// it leans on, the floor under gravity) is taken out first, along with that part of the velocity.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector3 SlideAlongTouchedSolids(Rigidbody body, Vector3 delta)
    {
        foreach (var self in body.Slots)
        {
            if (slots[self].IsTrigger) continue;
            var center = slots[self].Shape.Center;
            var radius = slots[self].Shape.InnerRadius;
            var (reachMin, reachMax) = SweptBox(center, delta, radius);
            foreach (var j in solidSlots)
            {
                ref var other = ref slots[j];
                if (!Overlaps(other.Shape, reachMin, reachMax)) continue;
                if (!MayPair(self, j)) continue;
                if (!slots[self].Shape.BoundsOverlap(other.Shape, ContactSkin)) continue;
                if (!ShapeMath.SphereTouches(other.Shape, center, radius, ContactSkin, out var outward)) continue;
                var into = Vector3.Dot(delta, outward);
                if (into >= 0f) continue;
                delta -= outward * into;
                var v = body.velocity;
                var vInto = Vector3.Dot(v, outward);
                if (vInto < 0f) body.velocity = body.Constrain(v - outward * vInto);
            }
        }
        return delta;
    }

    /// <summary>Marks every trigger pair that a body's colliders meet moving by <paramref name="delta"/> from an offset of their current place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepTriggers(Rigidbody body, Vector3 startOffset, Vector3 delta)
    {
        var distance = delta.Length();
        if (distance < 1e-6f) return;
        var direction = delta / distance;
        foreach (var self in body.Slots)
        {
            var radius = slots[self].Shape.InnerRadius;
            if (distance <= radius * SweepThreshold) continue;
            var start = slots[self].Shape.Center + startOffset;
            var (reachMin, reachMax) = SweptBox(start, delta, radius);
            // A trigger meets every slot; anything else meets only triggers.
            if (slots[self].IsTrigger)
                for (var j = 0; j < slotCount; j++) SweepTriggerPair(self, j, start, direction, radius, distance, reachMin, reachMax);
            else
                foreach (var j in triggerSlots) SweepTriggerPair(self, j, start, direction, radius, distance, reachMin, reachMax);
        }
    }

    private void SweepTriggerPair(int self, int j, Vector3 start, Vector3 direction, float radius, float distance, Vector3 reachMin, Vector3 reachMax)
    {
        if (!Overlaps(slots[j].Shape, reachMin, reachMax) || !MayPair(self, j)) return;
        if (!ShapeMath.SphereCast(slots[j].Shape, start, direction, radius, distance, out _, out var point, out var normal)) return;
        MarkPair(self, j, true, new Contact { Normal = normal, Point = point }, Vector3.Zero);
    }

    /// <summary>The box a sphere sweeps through: a shape outside it cannot be met, so the exact cast is skipped.</summary>
    private static (Vector3 Min, Vector3 Max) SweptBox(Vector3 start, Vector3 delta, float radius)
    {
        var end = start + delta;
        var margin = new Vector3(radius);
        return (Vector3.Min(start, end) - margin, Vector3.Max(start, end) + margin);
    }

    private static bool Overlaps(in Geometry.WorldShape shape, Vector3 min, Vector3 max) =>
        shape.Min.X <= max.X && shape.Max.X >= min.X && shape.Min.Y <= max.Y && shape.Max.Y >= min.Y && shape.Min.Z <= max.Z && shape.Max.Z >= min.Z;
}

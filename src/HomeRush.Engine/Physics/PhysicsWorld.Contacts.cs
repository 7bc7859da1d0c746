using System.Runtime.CompilerServices;
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PairRecord> pairs = new(256);
    private readonly Stack<PairRecord> recordPool = new(64);
    private readonly HashSet<long> ignoredPairs = [];
    private int ignoreVersion;
    private int settledVersion = -1;

    /// <summary>Stops (or restarts) two colliders from touching each other, triggers included.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ignore) ignoredPairs.Add(PairKey(a.Id, b.Id));
        else ignoredPairs.Remove(PairKey(a.Id, b.Id));
        ignoreVersion++;
    }

    public bool IsIgnored(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a.Id, b.Id));

    /// <summary>Sort and sweep along X, then the exact test for each pair whose boxes meet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindContacts()
    {
        MarkSettled();
        SortByMinX();
        for (var oi = 0; oi < slotCount; oi++)
        {
            var i = order[oi];
            var maxX = slots[i].Shape.Max.X + ContactSkin;
            var iMayTouch = slots[i].MayTouch;
            for (var oj = oi + 1; oj < slotCount; oj++)
            {
                var j = order[oj];
                if (slots[j].Shape.Min.X > maxX) break;
                // TestPair turns such a pair away at once; this spares it the bounds test too.
                if (!iMayTouch && !slots[j].MayTouch) continue;
                if (!slots[i].Shape.BoundsOverlap(slots[j].Shape, ContactSkin)) continue;
                TestPair(i, j);
            }
        }
    }

    /// <summary>A slot is settled when nothing about it that a pair depends on changed since the last step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MarkSettled()
    {
        // A change to what may touch what unsettles everything for one step.
        var rulesVersion = ignoreVersion + Layers.Version;
        var rulesSame = rulesVersion == settledVersion;
        settledVersion = rulesVersion;
        for (var i = 0; i < slotCount; i++)
        {
            ref var slot = ref slots[i];
            var collider = slot.Collider;
            slot.Settled = rulesSame && !slot.IsDynamic && collider.LastStep == stepIndex - 1 &&
                collider.LastMin == slot.Shape.Min && collider.LastMax == slot.Shape.Max &&
                collider.LastLayer == slot.Layer && collider.LastTrigger == slot.IsTrigger;
            collider.LastStep = stepIndex;
            collider.LastMin = slot.Shape.Min;
            collider.LastMax = slot.Shape.Max;
            collider.LastLayer = slot.Layer;
            collider.LastTrigger = slot.IsTrigger;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortByMinX()
    {
        // Insertion sort: the order barely changes between steps, so this is close to linear.
        for (var k = 1; k < slotCount; k++)
        {
            var index = order[k];
            var key = slots[index].Shape.Min.X;
            var m = k - 1;
            while (m >= 0 && slots[order[m]].Shape.Min.X > key)
            {
                order[m + 1] = order[m];
                m--;
            }
            order[m + 1] = index;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TestPair(int i, int j)
    {
        ref var a = ref slots[i];
        ref var b = ref slots[j];
        var trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && !a.IsDynamic && !b.IsDynamic) return;
        if (a.Settled && b.Settled)
        {
            // Neither moved: whatever they were to each other at the last step still holds.
            if (!pairs.TryGetValue(PairKey(a.Collider.Id, b.Collider.Id), out var kept)) return;
            if (!kept.WasSwitched)
            {
                kept.SeenStep = stepIndex;
                return;
            }
        }
        if (!MayPair(i, j)) return;

        if (trigger)
        {
            if (ShapeMath.Touch(a.Shape, b.Shape, 0f, out var overlap) && overlap.Separation < 0f)
                MarkPair(i, j, true, overlap, Vector3.Zero);
            return;
        }
        // Keep the moving body first, so the normal pushes it.
        if (!a.IsDynamic) (i, j) = (j, i);
        if (!ShapeMath.Touch(slots[i].Shape, slots[j].Shape, ContactSkin, out var contact)) return;
        var relative = VelocityOf(slots[i].Body) - VelocityOf(slots[j].Body);
        MarkPair(i, j, false, contact, relative);
        if (contact.Separation < 0f) Resolve(i, j, contact);
    }

    /// <summary>Pushes the bodies apart along the contact normal in inverse proportion to mass, and stops their approach.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Resolve(int i, int j, in Contact contact)
    {
        var bodyA = slots[i].Body!;
        var bodyB = slots[j].IsDynamic ? slots[j].Body : null;
        var inverseA = bodyA.InverseMass;
        var inverseB = bodyB?.InverseMass ?? 0f;
        var total = inverseA + inverseB;
        if (total <= 0f) return;

        var depth = -contact.Separation;
        var n = contact.Normal;
        TranslateBody(bodyA, n * (depth * inverseA / total));
        if (bodyB is not null) TranslateBody(bodyB, -n * (depth * inverseB / total));

        var approach = Vector3.Dot(bodyA.velocity - (bodyB?.velocity ?? Vector3.Zero), n);
        if (approach >= 0f) return;
        var impulse = -approach / total;
        bodyA.velocity = bodyA.Constrain(bodyA.velocity + n * (impulse * inverseA));
        if (bodyB is not null) bodyB.velocity = bodyB.Constrain(bodyB.velocity - n * (impulse * inverseB));
    }

    private static Vector3 VelocityOf(Rigidbody? body) => body is { isKinematic: false } ? body.velocity : Vector3.Zero;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MayPair(int i, int j)
    {
        ref var a = ref slots[i];
        ref var b = ref slots[j];
        if (i == j || a.Collider.gameObject == b.Collider.gameObject) return false;
        if (a.Body is not null && a.Body == b.Body) return false;
        if (!Layers.Collide(a.Layer, b.Layer)) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a.Collider.Id, b.Collider.Id));
    }

    /// <summary>Notes that slots i and j touch at this step; the first time, their entry is queued.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MarkPair(int i, int j, bool trigger, in Contact contact, Vector3 relativeVelocity)
    {
        ref var a = ref slots[i];
        ref var b = ref slots[j];
        var key = PairKey(a.Collider.Id, b.Collider.Id);
        if (pairs.TryGetValue(key, out var record) && record.WasSwitched)
        {
            // Switched off and on between two steps: the old contact ends and a new one begins.
            events.Add(new PairEvent(record, false));
            pairs.Remove(key);
            record = null;
        }
        if (record is null)
        {
            record = recordPool.Count > 0 ? recordPool.Pop() : new PairRecord();
            pairs.Add(key, record);
            events.Add(new PairEvent(record, true));
        }
        else if (record.SeenStep == stepIndex && !trigger)
        {
            // Already seen this step (a sweep hit, then the overlap test): keep the first contact.
            return;
        }
        record.A = a.Collider;
        record.B = b.Collider;
        record.BodyA = a.Body;
        record.BodyB = b.Body;
        record.SwitchesA = a.Collider.SwitchedOn;
        record.SwitchesB = b.Collider.SwitchedOn;
        record.IsTrigger = trigger;
        record.SeenStep = stepIndex;
        record.Point = contact.Point;
        record.Normal = contact.Normal;
        record.Separation = contact.Separation;
        record.RelativeVelocity = relativeVelocity;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}

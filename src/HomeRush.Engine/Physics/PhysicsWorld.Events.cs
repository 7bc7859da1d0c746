/*
 * Turns the step's pair changes into enter and exit callbacks. MarkPair queues entries as contacts
 * are found; CollectExits must run after all of them, since it treats an unmarked pair as parted,
 * and DispatchEvents comes last, delivering in queue order before recycling the ended records.
 */
using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// When a pair was switched off and on, MarkPair queues its exit before its new entry, so the
    /// order here matters.
    /// </summary>
    private readonly List<PairEvent> events = new(64);
    private readonly List<long> parted = new(64);
    /// <summary>
    /// One buffer shared by all DeliverTo calls, so deliveries must not nest.
    /// </summary>
    private readonly List<Component> receivers = new(16);

    /// <summary>Pairs not seen at this step have parted: each queues an exit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectExits()
    {
        parted.Clear();
        foreach (var (key, record) in pairs)
        {
            // Resting pairs pass too, because TestPair stamps them without a new shape test.
            if (record.SeenStep == stepIndex) continue;
            parted.Add(key);
            events.Add(new PairEvent(record, false));
        }
        foreach (var key in parted) pairs.Remove(key);
    }

    private void DispatchEvents()
    {
        // Index loop: a callback may not add events, but it may make or destroy colliders.
        for (var k = 0; k < events.Count; k++)
        {
            var (record, enter) = events[k];
            if (record.IsTrigger) DeliverTrigger(record, enter);
            else DeliverCollision(record, enter);
        }
        // Records are recycled only after all callbacks have run, as queued events still read
        // them. Entered records stay out of the pool because the pairs dictionary still owns them.
        foreach (var e in events)
        {
            if (e.Enter) continue;
            e.Record.Clear();
            recordPool.Push(e.Record);
        }
        events.Clear();
    }

    /// <summary>
    /// Static lambdas capture nothing, so these delegates are made once instead of per event.
    /// </summary>
    private static readonly Action<Behaviour, Collider> TriggerEnter = static (b, other) => b.OnTriggerEnter(other);
    private static readonly Action<Behaviour, Collider> TriggerExit = static (b, other) => b.OnTriggerExit(other);
    private static readonly Action<Behaviour, Collision> CollisionEnter = static (b, c) => b.OnCollisionEnter(c);
    private static readonly Action<Behaviour, Collision> CollisionExit = static (b, c) => b.OnCollisionExit(c);

    private void DeliverTrigger(PairRecord r, bool enter)
    {
        var what = enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit);
        var call = enter ? TriggerEnter : TriggerExit;
        Deliver(r.A, r.BodyA, r.B, what, call);
        Deliver(r.B, r.BodyB, r.A, what, call);
    }

    private void DeliverCollision(PairRecord r, bool enter)
    {
        // Each side sees the normal pointing towards itself and the other's velocity relative to
        // its own. If A falls at (0, -3, 0) onto a still B, A receives (0, 3, 0) and B receives
        // (0, -3, 0).
        var forA = new Collision(r.B, new ContactPoint(r.Point, r.Normal, r.A, r.B, r.Separation), -r.RelativeVelocity);
        var forB = new Collision(r.A, new ContactPoint(r.Point, -r.Normal, r.B, r.A, r.Separation), r.RelativeVelocity);
        var what = enter ? nameof(Behaviour.OnCollisionEnter) : nameof(Behaviour.OnCollisionExit);
        var call = enter ? CollisionEnter : CollisionExit;
        Deliver(r.A, r.BodyA, forA, what, call);
        Deliver(r.B, r.BodyB, forB, what, call);
    }

    /// <summary>Calls every woken behaviour of the collider's object, and of its body's object when that is another one.</summary>
    private void Deliver<T>(Collider receiver, Rigidbody? body, T argument, string what, Action<Behaviour, T> call)
    {
        var own = receiver.gameObject;
        DeliverTo(own, argument, what, call);
        if (body is not null && body.gameObject != own) DeliverTo(body.gameObject, argument, what, call);
    }

    private void DeliverTo<T>(GameObject target, T argument, string what, Action<Behaviour, T> call)
    {
        // Checked at delivery, since an earlier callback may have destroyed or deactivated the
        // target; the other side of the pair is still told.
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        receivers.Clear();
        // Loops over a copy, so a callback can add or remove components without disturbing the
        // loop.
        receivers.AddRange(target.Components);
        foreach (var component in receivers)
        {
            if (!target.activeInHierarchy) break;
            if (component is Behaviour behaviour && !behaviour.IsDestroyed && behaviour.Awoken)
                Safe.Call(behaviour, what, argument, call);
        }
        receivers.Clear();
    }
}

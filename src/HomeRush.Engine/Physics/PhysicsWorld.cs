using System.Runtime.CompilerServices;
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

/// <summary>
/// A world's physics, stepped every 0.02 s after FixedUpdate: bodies move (fast ones swept, so they
/// cannot tunnel through thin walls), moving bodies are pushed out of solids, and trigger and
/// collision events are reported.
/// </summary>
/// <remarks>
/// <para>Triggers: any two colliders of which one is a trigger report enter and exit, with or without
/// bodies, to the behaviours of both objects (and of the body's object when a collider is a child of
/// a body). Colliders on the same object or the same body never pair.</para>
/// <para>A collider stops counting when it is disabled, its object is deactivated, or it is destroyed.
/// Whatever it was touching then gets an exit at the next step, delivered to each side that is still
/// alive (an object still active in the hierarchy), so lists of "things in range" stay right. When it
/// counts again, everything it overlaps reports a fresh entry. Switching <see cref="Collider.enabled"/>
/// or its object off and on between two steps also ends its contacts and begins them anew (a hit box's
/// second strike).</para>
/// <para>Solid contacts: only a non-kinematic body is pushed, out of static colliders, kinematic bodies
/// and (sharing the push by mass) other non-kinematic bodies. Static and kinematic colliders never
/// collide with each other.</para>
/// <para>Sweeps: a body's own motion (velocity, MovePosition) is swept for solids and triggers when it
/// is fast. Setting a transform is a teleport and only its end is seen, unless the body's
/// <see cref="Rigidbody.sweepMode"/> is <see cref="SweepMode.AllMotion"/> (projectiles moved in Update).</para>
/// <para>Events go to every behaviour of a live object that has woken, enabled or not, and one that
/// throws is logged without stopping the step. They are delivered after the whole step has moved,
/// so a callback sees the settled positions.</para>
/// </remarks>
public sealed partial class PhysicsWorld : IWorldSystem
{
    /// <summary>Solids closer than this still count as touching, so a body resting on a floor stays in contact.</summary>
    public const float ContactSkin = 0.01f;

    /// <summary>A body moving more than this share of its smallest radius in one step is swept.</summary>
    private const float SweepThreshold = 0.5f;

    private readonly List<Collider> colliders = new(256);
    private readonly List<Rigidbody> bodies = new(64);
    private PhysicsSlot[] slots = new PhysicsSlot[256];
    private int[] order = new int[256];
    private readonly List<int> solidSlots = new(256);
    private readonly List<int> triggerSlots = new(64);
    private int slotCount;
    private bool slotsGathered;
    private int nextColliderId = 1;
    private int stepIndex;
    private World world = null!;

    public LayerTable Layers { get; } = new();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries see triggers when they leave it to the world.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Every registered collider, counting or not (navigation reads the static ones).</summary>
    internal IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>How many steps have run.</summary>
    public int StepCount => stepIndex;

    public void Attach(World attachedTo)
    {
        world = attachedTo;
        world.AddPhaseHandler(FramePhase.PhysicsStep, Step);
    }

    internal int Register(Collider collider)
    {
        colliders.Add(collider);
        return nextColliderId++;
    }

    internal void Register(Rigidbody body) => bodies.Add(body);

    /// <summary>Runs one step of <see cref="Time.fixedDeltaTime"/>; the frame loop calls it.</summary>
    public void Step()
    {
        var dt = world.Clock.FixedDeltaTime;
        stepIndex++;
        DestroyedSweep.RemoveDestroyed(colliders);
        DestroyedSweep.RemoveDestroyed(bodies);
        GatherSlots();
        MoveBodies(dt);
        FindContacts();
        CollectExits();
        RememberPositions();
        DispatchEvents();
    }

    /// <summary>The slots of the last step, gathered now if no step has run yet.</summary>
    internal ReadOnlySpan<PhysicsSlot> CurrentSlots()
    {
        if (!slotsGathered) GatherSlots();
        return slots.AsSpan(0, slotCount);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GatherSlots()
    {
        slotsGathered = true;
        foreach (var body in bodies) body.Slots.Clear();
        if (slots.Length < colliders.Count)
        {
            slots = new PhysicsSlot[colliders.Count * 2];
            order = new int[colliders.Count * 2];
        }
        slotCount = 0;
        foreach (var collider in colliders)
        {
            if (!collider.Counts) continue;
            var body = collider.attachedRigidbody;
            if (body is not null && !body.Counts) body = null;
            ref var slot = ref slots[slotCount];
            slot.Collider = collider;
            slot.Body = body;
            slot.Shape = collider.ComputeShape();
            slot.Layer = collider.gameObject.layer & 31;
            slot.IsTrigger = collider.isTrigger;
            slot.MayTouch = slot.IsTrigger || slot.IsDynamic;
            body?.Slots.Add(slotCount);
            order[slotCount] = slotCount;
            slotCount++;
        }
        for (var i = slotCount; i < slots.Length && slots[i].Collider is not null; i++) slots[i] = default;
    }

    private void RefreshBodyShapes(Rigidbody body)
    {
        foreach (var i in body.Slots) slots[i].Shape = slots[i].Collider.ComputeShape();
    }

    /// <summary>Moves a body and its cached shapes, keeping frozen axes where they are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TranslateBody(Rigidbody body, Vector3 delta)
    {
        delta = body.Constrain(delta);
        if (delta == Vector3.Zero) return;
        body.transform.position += delta;
        foreach (var i in body.Slots) slots[i].Shape.Translate(delta);
    }

    private void RememberPositions()
    {
        foreach (var body in bodies)
        {
            if (!body.Counts) { body.HasLastStepPosition = false; continue; }
            body.LastStepPosition = body.transform.position;
            body.HasLastStepPosition = true;
        }
    }
}

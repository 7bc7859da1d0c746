using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

/// <summary>
/// Moves a character by a given motion, sliding along static solid colliders and pushed out of
/// them, instead of being simulated. Uses the first solid collider of its object (a capsule as a
/// rule). Static colliders are read as of the last physics step; triggers and bodies do not block.
/// </summary>
public sealed class CharacterMotor : Component
{
    /// <summary>A push-out normal steeper than this (its up component) counts as standing on ground.</summary>
    private const float GroundNormalY = 0.7f;
    private const int MaxSubsteps = 32;
    private const int PushIterations = 4;
    private const float SubstepShare = 0.5f;

    /// <summary>A small steady push down under <see cref="SimpleMove"/>, so walking keeps touching the ground.</summary>
    private const float GroundStickSpeed = 1f;

    public bool enabled { get; set; } = true;

    public bool isGrounded { get; private set; }

    /// <summary>The motion of the last move per second of the frame it was made in.</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>How fast the character falls under <see cref="SimpleMove"/>.</summary>
    public float fallSpeed { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), in small steps so a wall cannot be skipped.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = transform.position;
        var body = SolidCollider();
        if (!enabled || body is null)
        {
            transform.position = start + motion;
            return Finish(start, CollisionFlags.None);
        }

        var statics = body.System.CurrentSlots();
        var inner = MathF.Max(body.ComputeShape().InnerRadius, 0.01f);
        var steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / (inner * SubstepShare)), 1, MaxSubsteps);
        var part = motion / steps;
        var flags = CollisionFlags.None;
        for (var s = 0; s < steps; s++)
        {
            transform.position += part;
            flags |= PushOut(body, statics);
        }
        return Finish(start, flags);
    }

    /// <summary>Walks at <paramref name="speed"/> per second on the ground plane and falls under gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.deltaTime;
        fallSpeed = isGrounded ? 0f : fallSpeed - Physics.gravity.Y * dt;
        var motion = new Vector3(speed.X, 0f, speed.Z) * dt + Vector3.UnitY * (-(fallSpeed + GroundStickSpeed) * dt);
        Move(motion);
        return isGrounded;
    }

    private CollisionFlags Finish(Vector3 start, CollisionFlags flags)
    {
        var dt = Time.deltaTime;
        velocity = dt > 0f ? (transform.position - start) / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    private Collider? SolidCollider()
    {
        foreach (var collider in gameObject.GetComponents<Collider>())
            if (!collider.isTrigger && collider.Counts) return collider;
        return null;
    }

    private CollisionFlags PushOut(Collider self, ReadOnlySpan<PhysicsSlot> statics)
    {
        var flags = CollisionFlags.None;
        var layers = self.System.Layers;
        var layer = gameObject.layer & 31;
        for (var iteration = 0; iteration < PushIterations; iteration++)
        {
            var shape = self.ComputeShape();
            var pushed = false;
            foreach (ref readonly var slot in statics)
            {
                if (!Blocks(slot, self, layers, layer) || !shape.BoundsOverlap(slot.Shape, 0f)) continue;
                if (!ShapeMath.Touch(shape, slot.Shape, 0f, out var contact) || contact.Separation >= 0f) continue;
                var push = contact.Normal * -contact.Separation;
                transform.position += push;
                shape.Translate(push);
                flags |= Classify(contact.Normal);
                pushed = true;
            }
            if (!pushed) break;
        }
        return flags;
    }

    private bool Blocks(in PhysicsSlot slot, Collider self, LayerTable layers, int layer) =>
        !slot.IsTrigger && slot.IsStatic && slot.Collider != self && slot.Collider.Counts &&
        !slot.Collider.transform.IsChildOf(transform) && layers.Collide(layer, slot.Layer) &&
        !self.System.IsIgnored(self, slot.Collider);

    private static CollisionFlags Classify(Vector3 normal) =>
        normal.Y >= GroundNormalY ? CollisionFlags.Below
        : normal.Y <= -GroundNormalY ? CollisionFlags.Above
        : CollisionFlags.Sides;
}

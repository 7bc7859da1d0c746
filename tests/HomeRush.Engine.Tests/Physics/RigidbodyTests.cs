/*
 * Steps small scenes through time and checks how bodies move, collide and report it. A test adds
 * bodies to colliders, sets forces, velocities or constraints, calls world.Steps, and then reads
 * positions, velocities and the events kept by EventRecorder. Those events are strings made of a
 * kind and the other object's name, so a list comparison checks count and order together. The
 * expected numbers rest on a step of 0.02 seconds, and movement and events are read only after
 * stepping.
 */
using System.Numerics;
using HomeRush.Engine.Physics;
using static HomeRush.Engine.Tests.Physics.PhysicsTestWorld;

namespace HomeRush.Engine.Tests.Physics;

using Physics = HomeRush.Engine.Physics.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The same push of 10 on a mass of 2 is read in four ways. Impulse gives 10 / 2 = 5 and
    /// VelocityChange gives 10. Force also multiplies by the step, 10 * 0.02 / 2 = 0.1, and
    /// Acceleration leaves out the mass, 10 * 0.02 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Force, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    public void Each_force_mode_changes_velocity_by_its_own_rule(ForceMode mode, float mass, float expectedSpeed)
    {
        var body = Body(Sphere("ball", Vector3.Zero, 0.5f));
        body.mass = mass;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        world.Steps();

        Assert.Equal(expectedSpeed, body.velocity.X, 4);
        // The position moves with the velocity already changed in this step, so an impulse gives 5
        // * 0.02 = 0.1 at once. Moving before applying the force would leave it at 0.
        Assert.Equal(expectedSpeed * StepTime, body.position.X, 4);
    }

    [Fact]
    public void Frozen_axes_keep_their_position_and_rotation_under_gravity_impulses_and_spin()
    {
        var body = Body(Sphere("ball", new Vector3(1f, 5f, 0f), 0.5f), gravity: true);
        // Z is left free on purpose: it must still travel 3 * 10 * 0.02 = 0.6, which shows that
        // the frozen axes are held one by one and that the body is not simply stopped.
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        body.AddForce(new Vector3(3f, 3f, 3f), ForceMode.VelocityChange);
        body.angularVelocity = new Vector3(0f, 5f, 0f);

        world.Steps(10);

        Assert.Equal(1f, body.position.X, 5);
        Assert.Equal(5f, body.position.Y, 5);
        Assert.Equal(3f * 10 * StepTime, body.position.Z, 3);
        Assert.Equal(Quaternion.Identity, body.rotation);
    }

    /// <summary>
    /// The floor's top is at y = 0, so the rest height is half the shape's own height: 0.5 for the
    /// default sphere and box, 1 for the default capsule.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0.5f)]
    [InlineData("capsule", 1f)]
    public void A_falling_body_comes_to_rest_on_the_floor_with_one_entry_then_exits_when_it_slides_off(string shape, float restHeight)
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0f, 2f, 0f);
        switch (shape)
        {
            case "sphere": ball.AddComponent<SphereCollider>(); break;
            case "box": ball.AddComponent<BoxCollider>(); break;
            case "capsule": ball.AddComponent<CapsuleCollider>(); break;
        }
        var body = Body(ball, gravity: true);
        var log = ball.AddComponent<EventRecorder>();

        world.Steps(100);

        Assert.Equal(restHeight, body.position.Y, 1);
        // After 100 steps there is still a single entry, so a body lying on the floor must not be
        // reported as a new collision at later steps.
        Assert.Equal(["hit:floor"], log.Events);
        var impact = log.Collisions[0];
        Assert.True(Vector3.Dot(impact.GetContact(0).normal, Vector3.UnitY) > 0.99f, $"normal {impact.GetContact(0).normal}");
        // The relative velocity is positive although the ball falls: it is the other side's
        // velocity minus the ball's own, and the floor stands still. The capsule has the shortest
        // fall, 1 unit, so it comes closest to the limit.
        Assert.True(impact.relativeVelocity.Y > 4f, $"relative velocity {impact.relativeVelocity}");

        // At 20 units a second the body covers 0.4 a step, and the floor ends at x = 2, so it
        // leaves well within the 30 steps.
        body.velocity = new Vector3(20f, 0f, 0f);
        world.Steps(30);

        Assert.Equal(["hit:floor", "part:floor"], log.Events);
    }

    [Fact]
    public void The_floor_also_hears_the_collision_with_the_normal_turned_towards_it()
    {
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var floorLog = floor.AddComponent<EventRecorder>();
        Body(Sphere("ball", new Vector3(0f, 1f, 0f), 0.5f), gravity: true);

        world.Steps(60);

        Assert.Equal(["hit:ball"], floorLog.Events);
        // Both sides get the same contact with opposite normals. The ball's points up, away from
        // the floor, and the floor's points down into it.
        Assert.True(floorLog.Collisions[0].GetContact(0).normal.Y < -0.99f);
    }

    /// <summary>
    /// The ball covers 200 * 0.02 = 4 units a step, so unswept it stands at z = 8 and then at 12,
    /// and never inside the wall between 9.9 and 10.1. The sweep has to test the path between those
    /// two places.
    /// </summary>
    [Theory]
    [InlineData(SweepMode.Velocity, false)]
    [InlineData(SweepMode.Velocity, true)]
    [InlineData(SweepMode.Off, false)]
    public void A_fast_ball_stops_at_a_thin_wall_instead_of_passing_through(SweepMode sweep, bool rollingOnFloor)
    {
        var wall = Box("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.2f));
        var wallLog = wall.AddComponent<EventRecorder>();
        // The floor's top is at -0.05, exactly one ball radius below the centre, so the ball
        // touches it from the start. The sweep must not take this contact for the obstacle ahead.
        if (rollingOnFloor) Box("floor", new Vector3(0f, -1.05f, 0f), new Vector3(4f, 2f, 40f));
        var ball = Sphere("ball", Vector3.Zero, 0.05f);
        var body = Body(ball, gravity: rollingOnFloor);
        body.sweepMode = sweep;
        body.velocity = new Vector3(0f, 0f, 200f);

        world.Steps(10);

        if (sweep == SweepMode.Off)
        {
            // Without the sweep the ball skips the wall: this is what the sweep is for.
            Assert.True(body.position.Z > 20f);
            return;
        }
        // The wall's face is at 9.9 and the radius is 0.05, so the centre should rest near 9.85.
        Assert.InRange(body.position.Z, 9.8f, 9.9f);
        Assert.Equal(0f, body.velocity.Z, 3);
        Assert.Equal(["hit:ball"], wallLog.Events);
        // Seen from the wall, the normal points at the wall itself.
        Assert.Equal(1f, wallLog.Collisions[0].GetContact(0).normal.Z, 3);
    }

    /// <summary>
    /// As a trigger the bullet must cross the wall and not stop, yet still report it. No step ends
    /// inside the wall, so both the entry and the exit have to come from the path swept between
    /// steps.
    /// </summary>
    [Theory]
    [InlineData("velocity")]
    [InlineData("move position")]
    [InlineData("transform")]
    public void A_fast_trigger_bullet_reports_the_thin_wall_it_crosses_to_both_sides(string drive)
    {
        var wall = Box("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.2f));
        var wallLog = wall.AddComponent<EventRecorder>();
        var bullet = Sphere("bullet", Vector3.Zero, 0.05f, trigger: true);
        bullet.tag = "Bullet";
        var bulletLog = bullet.AddComponent<EventRecorder>();
        var body = Body(bullet, kinematic: drive != "velocity");
        // Here the transform is written directly, with no velocity and no MovePosition call to
        // tell the body of its path, so the test picks the mode that sweeps all motion.
        if (drive == "transform") body.sweepMode = SweepMode.AllMotion;
        world.Steps();

        // 200 units per second: 4 units a step, twenty times the wall's thickness.
        var perStep = new Vector3(0f, 0f, 200f * StepTime);
        for (var i = 0; i < 10; i++)
        {
            switch (drive)
            {
                case "velocity": body.velocity = perStep / StepTime; break;
                case "move position": body.MovePosition(body.position + perStep); break;
                case "transform": bullet.transform.position += perStep; break;
            }
            world.Steps();
        }

        Assert.Equal(["enter:bullet", "exit:bullet"], wallLog.Events);
        Assert.Equal(["enter:wall", "exit:wall"], bulletLog.Events);
        // Ten steps of 4 units end at about 40, far behind the wall, which shows that nothing held
        // the bullet back.
        Assert.True(bullet.transform.position.Z > 30f);
    }

    [Fact]
    public void A_kinematic_body_is_not_pushed_by_a_ball_that_hits_it()
    {
        var door = Box("door", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.5f));
        var doorBody = Body(door, kinematic: true);
        var ballBody = Body(Sphere("ball", Vector3.Zero, 0.5f));
        ballBody.velocity = new Vector3(0f, 0f, 10f);

        world.Steps(20);

        Assert.Equal(new Vector3(0f, 0f, 2f), doorBody.position);
        // The door's front is at 1.75 and the ball's radius is 0.5, so the ball is held at about
        // 1.25. Unhindered it would have gone 20 * 0.2 = 4 units.
        Assert.InRange(ballBody.position.Z, 1.2f, 1.26f);
    }

    /// <summary>
    /// The balls overlap by 1 - 0.8 = 0.2. The push is shared in inverse proportion to mass: with
    /// masses of 1 and 3 the light one moves 0.15 back and the heavy one 0.05 forward, leaving
    /// their centres exactly 1 apart.
    /// </summary>
    [Fact]
    public void Two_balls_share_the_push_by_mass_and_ignored_layers_pass_through_each_other()
    {
        var light = Body(Sphere("light", new Vector3(0f, 0f, 0f), 0.5f));
        var heavy = Body(Sphere("heavy", new Vector3(0.8f, 0f, 0f), 0.5f));
        heavy.mass = 3f;
        Box("floor", new Vector3(0f, -3f, 0f), new Vector3(10f, 1f, 10f), layer: 8);
        var ghost = Body(Sphere("ghost", new Vector3(0f, 0f, 5f), 0.5f, layer: 9), gravity: true);
        Physics.IgnoreLayerCollision(8, 9);

        world.Steps();

        Assert.Equal(1f, heavy.position.X - light.position.X, 3);
        Assert.Equal(-0.15f, light.position.X, 3);
        world.Steps(60);
        // The floor spans y from -3.5 to -2.5, so a centre below -4 is past its underside and not
        // merely sunk into it.
        Assert.True(ghost.position.Y < -4f, "a body on an ignored layer falls through the floor");
    }

    [Fact]
    public void A_capsule_body_driven_by_velocity_stands_on_the_floor_and_slides_along_a_wall()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Box("wall", new Vector3(3f, 1f, 0f), new Vector3(0.2f, 2f, 40f));
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(0f, 1f, 0f);
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        var body = Body(hero, gravity: true);
        // A capsule that is free to turn could tip over, and its centre would no longer stay at
        // half its height above the floor.
        body.constraints = RigidbodyConstraints.FreezeRotation;

        for (var i = 0; i < 100; i++)
        {
            // Game code sets the walking velocity each step and leaves the fall to gravity.
            body.velocity = new Vector3(3f, body.velocity.Y, 3f);
            world.Steps();
        }

        // The wall's near face is at x = 2.9 and stops the capsule one radius before it. The speed
        // along z must be untouched by that contact, so z reaches 3 * 100 * 0.02 = 6.
        Assert.Equal(2.9f - 0.4f, body.position.X, 2);
        Assert.Equal(1f, body.position.Y, 1);
        Assert.Equal(3f * 100 * StepTime, body.position.Z, 1);
    }

    /// <summary>
    /// The body is looked up from the collider's own object upwards. No step runs after a body is
    /// added, so the new one must count at once, and the one on the middle object then takes
    /// precedence over the root's.
    /// </summary>
    [Fact]
    public void A_collider_is_moved_by_the_nearest_live_body_on_itself_or_above_it()
    {
        var root = Sphere("root", Vector3.Zero, 0.5f);
        var middle = new GameObject("middle");
        middle.transform.SetParent(root.transform);
        var leaf = Sphere("leaf", Vector3.UnitX, 0.5f);
        leaf.transform.SetParent(middle.transform);
        var collider = leaf.GetComponent<Collider>()!;

        Assert.Null(collider.attachedRigidbody);

        var rootBody = Body(root);
        Assert.Same(rootBody, collider.attachedRigidbody);

        var middleBody = Body(middle);
        Assert.Same(middleBody, collider.attachedRigidbody);

        EngineObject.Destroy(middleBody);
        // Destroy is given a step to take effect before the lookup is repeated, which must then
        // pass over the dead body and go on up to the root.
        world.Steps();
        Assert.Same(rootBody, collider.attachedRigidbody);

        EngineObject.Destroy(collider);
        world.Steps();
        Assert.Null(collider.attachedRigidbody);
    }
}

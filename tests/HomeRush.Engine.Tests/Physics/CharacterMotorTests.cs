/*
 * Moves a CharacterMotor against boxes and checks where it ends and which CollisionFlags it
 * reports. Each test builds its boxes and the character, runs one physics step, and only then
 * makes the first move. Move takes a displacement and is called directly, whereas SimpleMove takes
 * a speed and is paired with one physics step per call.
 */
using System.Numerics;
using HomeRush.Engine.Physics;
using static HomeRush.Engine.Tests.Physics.PhysicsTestWorld;

namespace HomeRush.Engine.Tests.Physics;

public sealed class CharacterMotorTests : IDisposable
{
    private const float Radius = 0.4f;
    private readonly PhysicsTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The capsule is 2 high and centred 1 above the transform, so the object's position is the
    /// character's feet and a Y of 0 means standing on a floor at 0.
    /// </summary>
    private static CharacterMotor Character(Vector3 feet)
    {
        var go = new GameObject("hero");
        go.transform.position = feet;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = 2f;
        capsule.center = new Vector3(0f, 1f, 0f);
        return go.AddComponent<CharacterMotor>();
    }

    [Fact]
    public void A_character_driven_into_a_wall_stops_at_its_face_and_slides_along_it()
    {
        Box("wall", new Vector3(2f, 1f, 0f), new Vector3(0.2f, 2f, 20f));
        var hero = Character(Vector3.Zero);
        world.Steps();

        // Diagonally into the wall, in steps bigger than the capsule.
        CollisionFlags flags = default;
        for (var i = 0; i < 5; i++) flags |= hero.Move(new Vector3(1f, 0f, 1f));

        // The wall's face is at 2 - 0.1 = 1.9, so the centre stops a radius short, at 1.5. Z still
        // gets all five units, and with no floor Sides is the only flag.
        Assert.Equal(1.9f - Radius, hero.transform.position.X, 2);
        Assert.Equal(5f, hero.transform.position.Z, 2);
        Assert.Equal(CollisionFlags.Sides, flags);
    }

    [Fact]
    public void A_character_left_inside_a_wall_is_pushed_out_by_the_shortest_way_and_stands_on_the_floor()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Box("pillar", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var hero = Character(new Vector3(0.8f, -0.1f, 0.2f));
        world.Steps();

        // A zero move still resolves overlaps: the nearest way out of the pillar is 0.6 along +X
        // to 1.4, and the floor lifts the feet by 0.1.
        var flags = hero.Move(Vector3.Zero);

        Assert.Equal(1f + Radius, hero.transform.position.X, 2);
        Assert.Equal(0f, hero.transform.position.Y, 2);
        Assert.Equal(0.2f, hero.transform.position.Z, 2);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
        Assert.True(hero.isGrounded);
    }

    [Fact]
    public void Triggers_and_the_character_own_colliders_do_not_block()
    {
        Box("zone", new Vector3(2f, 1f, 0f), new Vector3(0.2f, 2f, 20f), trigger: true);
        var hero = Character(Vector3.Zero);
        var weapon = Box("weapon", new Vector3(0.5f, 1f, 0f), new Vector3(0.2f));
        // Being a child of the hero is what makes this box one of its own colliders; it would
        // otherwise stand right in the way.
        weapon.transform.SetParent(hero.transform);
        world.Steps();

        hero.Move(new Vector3(4f, 0f, 0f));

        Assert.Equal(4f, hero.transform.position.X, 3);
    }

    [Fact]
    public void Simple_move_falls_onto_the_floor_and_walks_on_it_grounded()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var hero = Character(new Vector3(0f, 2f, 0f));
        world.Steps();

        for (var i = 0; i < 100; i++)
        {
            hero.SimpleMove(new Vector3(2f, 0f, 0f));
            world.Steps();
        }

        Assert.True(hero.isGrounded);
        Assert.Equal(0f, hero.transform.position.Y, 2);
        // 100 steps of 0.02 s at speed 2 make 4 units, still on the floor, which ends at x = 10.
        Assert.Equal(2f * 100 * StepTime, hero.transform.position.X, 1);
        Assert.Equal(2f, hero.velocity.X, 2);
    }
}

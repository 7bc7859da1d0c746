/*
 * Checks the physics queries (rays, sphere casts, overlap tests, closest points and bounds)
 * against scenes small enough to work out by hand. A test builds its colliders through the Box,
 * Sphere and Body helpers, asks Physics one or more questions, and compares names, distances,
 * points or normals. The world is never stepped here, so queries have to see colliders as they
 * stand right after creation, rescaling or deactivation. The world field gives a test its own
 * scene, and Dispose ends it.
 */
using System.Numerics;
using HomeRush.Engine.Physics;
using static HomeRush.Engine.Tests.Physics.PhysicsTestWorld;

namespace HomeRush.Engine.Tests.Physics;

using Physics = HomeRush.Engine.Physics.Physics;

public sealed class QueryTests : IDisposable
{
    private const int Walls = 8;
    private const int Players = 9;
    private readonly PhysicsTestWorld world = new();

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the two layers get
    /// their names. The names must be set before GetMask is asked for them in the ray test.
    /// </summary>
    public QueryTests()
    {
        LayerMask.SetLayerName(Walls, "Walls");
        LayerMask.SetLayerName(Players, "Players");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The wall's front is at z = 4.9 and the player sphere's at 9.5, so with both layers in the
    /// mask the wall wins. With Players alone the ray passes through the wall, and with UI, which
    /// holds neither object, it finds nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Walls", "Players" }, "wall")]
    [InlineData(new[] { "Players" }, "player")]
    [InlineData(new[] { "UI" }, null)]
    public void A_ray_stops_at_the_first_collider_on_a_layer_of_its_mask(string[] layers, string? expected)
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.2f), layer: Walls);
        Sphere("player", new Vector3(0f, 0f, 10f), 0.5f, layer: Players);

        var found = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, LayerMask.GetMask(layers));

        Assert.Equal(expected, found ? hit.collider.name : null);
    }

    [Fact]
    public void The_ignore_raycast_layer_is_skipped_by_default_and_layer_names_resolve_both_ways()
    {
        Box("hidden", new Vector3(0f, 0f, 3f), Vector3.One, layer: LayerMask.NameToLayer("Ignore Raycast"));

        // The same ray misses without a mask and hits with AllLayers, so the layer alone decides
        // the result, not the geometry.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Physics.AllLayers));
        Assert.Equal(Walls, LayerMask.NameToLayer("Walls"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        // An unknown name gives -1 rather than an exception, so callers must check before using
        // the result as a layer index.
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
    }

    /// <summary>
    /// The zone lies in front of the wall, so the name of the hit tells whether triggers counted.
    /// UseGlobal follows queriesHitTriggers, while Ignore and Collide override it: the last two
    /// rows set the world default to the opposite of what they expect.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "wall")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "zone")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "wall")]
    [InlineData(QueryTriggerInteraction.Collide, false, "zone")]
    public void Triggers_are_hit_only_when_asked(QueryTriggerInteraction triggers, bool worldDefault, string expected)
    {
        Box("zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Box("wall", new Vector3(0f, 0f, 6f), Vector3.One);
        Physics.queriesHitTriggers = worldDefault;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, Physics.AllLayers, triggers));
        Assert.Equal(expected, hit.collider.name);
        // The small sphere sits in the middle of the zone, and the wall begins at z = 5.5, well
        // out of reach. The count is therefore 1 if triggers count and 0 if not.
        Assert.Equal(expected == "zone" ? 1 : 0, Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.2f, Physics.AllLayers, triggers).Length);
    }

    [Fact]
    public void A_ray_finds_the_true_face_point_and_normal_of_a_turned_box()
    {
        var turned = MathX.Euler(0f, 45f, 0f);
        Box("crate", Vector3.Zero, new Vector3(2f), rotation: turned);

        Assert.True(Physics.Raycast(new Vector3(-5f, 0f, 0.5f), Vector3.UnitX, out var hit));

        // The face that meets the line z = 0.5 first is the one at local x = -1: x' = (x - z) / sqrt 2.
        var expectedPoint = new Vector3(0.5f - MathF.Sqrt(2f), 0f, 0.5f);
        // The box's own -X face is the one struck, so its normal is that axis turned with the box.
        // The point's x is 0.5 - 1.414 = -0.914, which makes the distance from x = -5 about 4.086.
        var expectedNormal = turned * -Vector3.UnitX;
        AssertNear(expectedPoint, hit.point);
        AssertNear(expectedNormal, hit.normal);
        Assert.Equal(5f + expectedPoint.X, hit.distance, 3);
        Assert.Equal("crate", hit.transform.name);
    }

    /// <summary>
    /// The ray would leave the room through its far side at x = 5, well within the 100 allowed, so
    /// a miss shows that surfaces met from within do not count.
    /// </summary>
    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        Box("room", Vector3.Zero, new Vector3(10f));

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f));
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first_with_its_body()
    {
        // The farthest object is made first, so a result in creation order would fail the
        // nearest-first check.
        Sphere("far", new Vector3(0f, 0f, 9f), 0.5f);
        var near = Sphere("near", new Vector3(0f, 0f, 3f), 0.5f);
        var body = Body(near, kinematic: true);
        var capsule = new GameObject("capsule");
        capsule.transform.position = new Vector3(0f, 0f, 6f);
        // Direction 0 lays the capsule along x, across the ray. It is struck on its round side,
        // one radius before its centre: 6 - 0.5 = 5.5.
        capsule.AddComponent<CapsuleCollider>().direction = 0;

        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f);

        Assert.Equal(["near", "capsule", "far"], hits.Select(h => h.collider.name));
        Assert.Equal([2.5f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.distance, 3)));
        Assert.Same(body, hits[0].rigidbody);
        AssertNear(-Vector3.UnitZ, hits[1].normal);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(10f, 10f, 1f));

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f));

        // The distance is how far the centre travels, not where the surface is: the wall's front
        // is at 4.5 and the radius is 0.5, so the centre stops at 4 while the contact point is at
        // 4.5. A limit of 3.9 ends the cast 0.1 short.
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(4.5f, hit.point.Z, 2);
        AssertNear(-Vector3.UnitZ, hit.normal);
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3.9f));
    }

    [Fact]
    public void Overlap_queries_find_what_touches_the_shape_and_nothing_else()
    {
        Sphere("inside", new Vector3(2f, 0f, 0f), 0.5f);
        Box("grazed", new Vector3(3.4f, 0f, 0f), Vector3.One);
        Sphere("outside", new Vector3(5f, 0f, 0f), 0.5f);
        var asleep = Sphere("asleep", new Vector3(1f, 0f, 0f), 0.5f);
        asleep.SetActive(false);

        // With radius 3, the box that starts at x = 2.9 is just reached and the sphere that starts
        // at 4.5 is not. The inactive sphere is well inside yet must not appear. Names are sorted
        // because the order of overlap results is not under test.
        var blast = Physics.OverlapSphere(Vector3.Zero, 3f).Select(c => c.name).Order();

        Assert.Equal(["grazed", "inside"], blast);
        // Two spheres of radius 0.5 touch up to a centre distance of 1, so 0.9 overlaps and 1.1
        // does not.
        Assert.True(Physics.CheckSphere(new Vector3(5f, 0f, 0.9f), 0.5f));
        Assert.False(Physics.CheckSphere(new Vector3(5f, 0f, 1.1f), 0.5f));
        // A thin plank reaching back to the sphere, and the same plank turned across, short of it.
        var plank = new Vector3(0.1f, 1f, 1f);
        // The plank's vector holds half extents: from z = 1.2 it reaches back to 0.2, inside the
        // sphere that ends at 0.5. Turned a quarter, only its 0.1 side faces the sphere and it
        // stops at 1.1.
        Assert.Equal(["outside"], Physics.OverlapBox(new Vector3(5f, 0f, 1.2f), plank).Select(c => c.name));
        Assert.Empty(Physics.OverlapBox(new Vector3(5f, 0f, 1.2f), plank, MathX.Euler(0f, 90f, 0f)));
    }

    [Fact]
    public void Closest_points_and_bounds_follow_the_scale_and_turn_of_the_transform()
    {
        var crate = Box("crate", new Vector3(10f, 0f, 0f), Vector3.One, rotation: MathX.Euler(0f, 90f, 0f));
        // The scale is set after the collider was made, so bounds and closest points must be
        // worked out from the current transform and not from values kept at creation.
        crate.transform.localScale = new Vector3(4f, 1f, 2f);
        var pole = new GameObject("pole");
        pole.transform.localScale = new Vector3(2f, 3f, 1f);
        var capsule = pole.AddComponent<CapsuleCollider>();

        // Turned a quarter, the box is 2 wide on x and 4 deep on z.
        var crateBox = crate.GetComponent<Collider>()!;
        AssertNear(new Vector3(2f, 1f, 4f), crateBox.bounds.size);
        AssertNear(new Vector3(10f, 0f, 2f), crateBox.ClosestPoint(new Vector3(10f, 0f, 9f)));
        // This point is already inside the box, so it must come back unchanged instead of being
        // moved to a face.
        AssertNear(new Vector3(10.5f, 0.2f, 1f), crateBox.ClosestPoint(new Vector3(10.5f, 0.2f, 1f)));
        // A capsule's radius grows with the larger cross axis (x: 2) and its height with its own axis (y: 3).
        AssertNear(new Vector3(2f, 6f, 2f), capsule.bounds.size);
        Assert.True(Physics.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitX, out var side));
        // The scaled radius is 0.5 * 2 = 1, so a ray from x = 5 meets the side after 4 units.
        Assert.Equal(4f, side.distance, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}

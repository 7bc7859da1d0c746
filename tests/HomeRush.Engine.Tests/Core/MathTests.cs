/*
 * Checks the engine's maths: rotations, easing towards a target, seeded random numbers, noise and
 * the composition of transforms. Most tests call static functions and compare the outcome with
 * values worked out by hand, within a small tolerance where floats round. The transform test alone
 * needs an entered world, because it creates game objects.
 */
using HomeRush.Engine;

namespace HomeRush.Engine.Tests.Core;

public class MathTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Forward is +Z. A yaw of 90 turns it to +X, while a positive pitch turns it down, so 90 gives
    /// -Y and -45 gives equal parts up and forward, each the square root of one half.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-45f, 0f, 0f, 0f, 0.7071f, 0.7071f)]
    public void Euler_angles_turn_forward_the_expected_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = MathX.Euler(x, y, z) * Vector3.UnitZ;
        AssertClose(new Vector3(fx, fy, fz), forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 15f)]
    [InlineData(80f, 123f, 321f)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // The rotations are compared and not the angles, since different triples can name one
        // rotation: 350 read back as -10 is still right.
        Assert.True(MathX.Angle(q, back) < 0.05f, $"{MathX.ToEuler(q)}");
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, -0.5f, 0.8f)]
    [InlineData(0f, 1f, 0f)]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_up(float x, float y, float z)
    {
        // The last case looks straight up, parallel to the up hint, where a cross product of the
        // two is zero; the result must still have a level right axis.
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = MathX.LookRotation(direction, Vector3.UnitY);
        AssertClose(direction, q * Vector3.UnitZ);
        var right = q * Vector3.UnitX;
        Assert.True(MathF.Abs(right.Y) < Tolerance, "right stays level");
    }

    [Fact]
    public void Rotate_towards_steps_by_at_most_the_given_angle_and_lands_exactly()
    {
        var from = Quaternion.Identity;
        var to = MathX.Euler(0f, 100f, 0f);
        var step = MathX.RotateTowards(from, to, 30f);
        Assert.Equal(30f, MathX.Angle(from, step), 1);
        // About 70 degrees remain and the limit is far larger, so the target itself must come
        // back, compared without tolerance.
        Assert.Equal(to, MathX.RotateTowards(step, to, 1000f));
    }

    [Fact]
    public void Move_towards_and_smooth_damp_reach_their_targets_without_overshoot()
    {
        Assert.Equal(new Vector3(1, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 1f));
        // Only 0.5 is left to go with a step of 1, so the result must stop at the target and not
        // reach 5.5.
        Assert.Equal(new Vector3(5, 0, 0), MathX.MoveTowards(new Vector3(4.5f, 0, 0), new Vector3(5, 0, 0), 1f));

        var value = 0f;
        var velocity = 0f;
        var previous = value;
        // 120 frames are two seconds, more than six times the smoothing time, which is enough to
        // settle at the target.
        for (var i = 0; i < 120; i++)
        {
            // The velocity is carried from call to call through the ref argument; resetting it
            // would restart the easing each frame.
            value = MathX.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value >= previous && value <= 10f);
            previous = value;
        }
        Assert.Equal(10f, value, 1);
    }

    /// <summary>
    /// From 350 to 10 the plain difference is -340, and adding a full turn gives 20. A half turn
    /// keeps its positive sign.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angle_takes_the_short_way(float from, float to, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);

    [Fact]
    public void Random_integer_ranges_exclude_the_maximum_and_reach_every_value()
    {
        var source = new RandomSource(7);
        // Three slots fit the results 0 to 2 exactly, so a draw of 3 would throw here.
        var seen = new int[3];
        for (var i = 0; i < 3000; i++) seen[source.Range(0, 3)]++;
        // Each value is expected about 1000 times in 3000 draws; the margin of 200 tolerates
        // chance but not a clear bias.
        Assert.All(seen, count => Assert.InRange(count, 800, 1200));
        // An empty range returns its minimum.
        Assert.Equal(5, source.Range(5, 5));
    }

    [Fact]
    public void Random_sources_with_one_seed_agree_and_floats_stay_inside_inclusive_bounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++)
        {
            var x = a.Range(-2f, 2f);
            // One draw from each source per pass keeps the two in step; an extra draw from either
            // would shift all later pairs.
            Assert.Equal(x, b.Range(-2f, 2f));
            Assert.InRange(x, -2f, 2f);
        }
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }

    [Fact]
    public void Noise_is_smooth_and_stays_within_zero_and_one()
    {
        // The extremes start reversed so that the first sample replaces both.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 4000; i++)
        {
            var x = i * 0.037f;
            var y = i * 0.011f + 3.3f;
            var n = Noise.Perlin(x, y);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
            Assert.True(MathF.Abs(Noise.Perlin(x + 0.001f, y) - n) < 0.01f, "continuous");
        }
        // Staying within bounds is not enough: the samples must also dip to 0.3 and rise to 0.7,
        // which a constant would fail.
        Assert.InRange(min, 0f, 0.3f);
        Assert.InRange(max, 0.7f, 1f);
        Assert.Equal(Noise.Perlin(1.5f, 2.5f), Noise.Perlin(1.5f, 2.5f));
    }

    [Fact]
    public void Transforms_compose_position_rotation_and_scale_through_parents()
    {
        using var w = new CoreWorld();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = MathX.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);

        // Scale comes first, then rotation, then position: (0,0,1) doubles to (0,0,2), a yaw of 90
        // turns it to (2,0,0), and the parent's offset makes (12,0,0).
        AssertClose(new Vector3(12, 0, 0), child.position);
        AssertClose(Vector3.UnitX, child.forward);
        AssertClose(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));

        var keep = child.position;
        child.SetParent(null, worldPositionStays: true);
        AssertClose(keep, child.position);
        // Without a parent, the child must take on the inherited scale of 2 itself to keep its
        // size in the world.
        AssertClose(new Vector3(2, 2, 2), child.localScale);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}

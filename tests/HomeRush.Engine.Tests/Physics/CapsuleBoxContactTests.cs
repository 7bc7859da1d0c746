/*
 * Checks the engine's capsule-against-box contact in two ways. Hand-worked cases compare normal,
 * point and separation with plain geometry within a tolerance, and slanted cases compare them bit
 * for bit with FullRounds, a reference written out in this class. The engine's shape types are
 * looked up by name through reflection, and Touch turns their result into a Found, the form
 * FullRounds also returns. The normal points from the box to the capsule when the capsule is
 * passed first.
 */
using System.Numerics;
using System.Reflection;

namespace HomeRush.Engine.Tests.Physics;

/// <summary>
/// The capsule-against-box contact: the geometry it must find, and the same contact, bit for bit, as the
/// full six rounds of alternating projection it used to run every time (matches replay only if it is).
/// </summary>
public sealed class CapsuleBoxContactTests
{
    private const float Radius = 0.5f;
    /// <summary>
    /// The cases that must miss are at least 0.5 apart, for example 0.6 * 1.732 - 0.5 = 0.54 off
    /// the corner, so they fail this margin clearly.
    /// </summary>
    private const float Margin = 0.05f;
    private const float Tolerance = 1e-5f;
    // Wide enough that every slanted case below reports its contact, near or not.
    private const float WideMargin = 3f;
    /// <summary>
    /// Static fields are initialised in the order they are written, so both roots must stay above
    /// Cases; below it they would still be 0 when the expected values are worked out.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);
    private static readonly float Root3 = MathF.Sqrt(3f);

    /// <summary>
    /// A and B are the ends of the capsule's core segment. Point lies on the box's surface, and a
    /// negative Separation is the depth of overlap. For the end on a corner, the core is 0.2 *
    /// 1.732 = 0.346 away, and less the radius of 0.5 that gives -0.154.
    /// </summary>
    private sealed record Case(Vector3 A, Vector3 B, Quaternion Rotation, Vector3 Normal, Vector3 Point, float Separation);

    // A box of half extents 1 at the origin; capsules of radius 0.5 against its faces, edges and corners.
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["standing on the top face"] = new(new(0.2f, 1.3f, 0.1f), new(0.2f, 2.3f, 0.1f), Quaternion.Identity,
            Vector3.UnitY, new(0.2f, 1f, 0.1f), -0.2f),
        ["lying along an edge"] = new(new(1.3f, 1.3f, -0.5f), new(1.3f, 1.3f, 0.5f), Quaternion.Identity,
            Vector3.Normalize(new(1f, 1f, 0f)), new(1f, 1f, 0f), 0.3f * Root2 - Radius),
        ["its end on a corner"] = new(new(1.2f, 1.2f, 1.2f), new(2f, 2f, 2f), Quaternion.Identity,
            Vector3.Normalize(Vector3.One), Vector3.One, 0.2f * Root3 - Radius),
        ["a sphere on a corner"] = new(new(1.2f, -1.2f, 1.2f), new(1.2f, -1.2f, 1.2f), Quaternion.Identity,
            Vector3.Normalize(new(1f, -1f, 1f)), new(1f, -1f, 1f), 0.2f * Root3 - Radius),
        ["the core through the box"] = new(new(0f, -0.5f, 0.6f), new(0f, 0.5f, 0.6f), Quaternion.Identity,
            Vector3.UnitZ, new(0f, 0f, 1f), -(0.4f + Radius)),
        ["on a box turned about the up axis"] = new(new(0.3f, 1.2f, 0.3f), new(0.3f, 3f, 0.3f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), Vector3.UnitY, new(0.3f, 1f, 0.3f), -0.3f),
        ["on the top edge of a box turned onto it"] = new(new(0f, Root2 + 0.3f, 0.4f), new(0f, Root2 + 1.3f, 0.4f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), Vector3.UnitY, new(0f, Root2, 0.4f), -0.2f),
    };

    private readonly record struct Found(bool Touching, Vector3 Normal, Vector3 Point, float Separation);

    /// <summary>
    /// Only names are passed to the theories, as a public member cannot expose the private Case;
    /// each test looks its case up again.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_capsule_touching_a_box_finds_the_contact_of_the_geometry(string name)
    {
        var c = Cases[name];

        var contact = Touch(Capsule(c), Box(c));

        Assert.True(contact.Touching);

        AssertClose(c.Normal, contact.Normal);
        AssertClose(c.Point, contact.Point);
        Assert.Equal(c.Separation, contact.Separation, Tolerance);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_box_first_gets_the_same_contact_pointing_the_other_way(string name)
    {
        var c = Cases[name];
        var capsuleFirst = Touch(Capsule(c), Box(c));

        var boxFirst = Touch(Box(c), Capsule(c));

        Assert.True(boxFirst.Touching);

        // Swapping the arguments may only flip the normal. The comparison is by bits, so even a
        // zero component has to change its sign, while the point stays the same one on the box.
        AssertSameBits(-capsuleFirst.Normal, boxFirst.Normal);
        AssertSameBits(capsuleFirst.Point, boxFirst.Point);
        Assert.Equal(capsuleFirst.Separation, boxFirst.Separation);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 4f, 0f)]
    [InlineData(2.2f, 0f, 0f, 2.2f, 0f, 3f)]
    [InlineData(1.6f, 1.6f, 1.6f, 3f, 3f, 3f)]
    public void A_capsule_farther_than_the_margin_finds_no_contact(float ax, float ay, float az, float bx, float by, float bz)
    {
        var contact = Touch(MakeCapsule(new(ax, ay, az), new(bx, by, bz)), MakeBox(Vector3.Zero, Quaternion.Identity, Vector3.One));

        Assert.False(contact.Touching);
    }

    /// <summary>
    /// Slanted capsules whose closest points take several rounds to settle, or never quite do, beside the
    /// resting cases: each contact must be the full rounds' one exactly.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1.6f, 0f, 1.5f, 1.2f, 0f, 0f)]
    [InlineData(-0.5f, 1.6f, 0.3f, 1.5f, 1.2f, 1.4f, 0.3f)]
    [InlineData(1.45f, 2f, -1f, 1.05f, 0.6f, 1.2f, 0.9f)]
    [InlineData(0.9f, 1.1f, 0.9f, 2.5f, -0.7f, 1.3f, 0f)]
    [InlineData(0.2f, 1.3f, 0.1f, 0.2f, 2.3f, 0.1f, 0f)]
    [InlineData(0f, -0.5f, 0.6f, 0f, 0.5f, 0.6f, 1.1f)]
    [InlineData(-2f, 0.4f, 0.8f, 2f, 0.5f, 1.3f, 0.4f)]
    [InlineData(1.2f, -1.2f, 1.2f, 1.2f, -1.2f, 1.2f, 2.5f)]
    public void The_contact_is_the_one_the_full_rounds_of_projection_give(float ax, float ay, float az, float bx, float by, float bz, float turn)
    {
        // The box is off the origin and has a different half extent on each axis, so mixed-up axes
        // or a forgotten centre would change the result.
        Vector3 a = new(ax, ay, az), b = new(bx, by, bz), center = new(0.1f, -0.2f, 0.05f), half = new(1f, 0.8f, 1.2f);
        var rotation = Quaternion.CreateFromYawPitchRoll(turn, turn * 0.5f, turn * 0.25f);

        var expected = FullRounds(a, b, center, rotation, half);
        // Has to use the margin that FullRounds tests against. The upright capsule at y = 1.3 is
        // 0.7 above the unturned box's top at 0.6, a separation of 0.2 that the normal margin
        // would reject.
        var contact = Touch(MakeCapsule(a, b), MakeBox(center, rotation, half), WideMargin);

        Assert.True(contact.Touching);
        AssertSameBits(expected.Normal, contact.Normal);
        AssertSameBits(expected.Point, contact.Point);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Separation), BitConverter.SingleToInt32Bits(contact.Separation));
    }

    /// <summary>
    /// The contact as the engine found it before: six rounds of projection between the segment and the box,
    /// always, written out here with the same arithmetic.
    /// </summary>
    private static Found FullRounds(Vector3 a, Vector3 b, Vector3 center, Quaternion rotation, Vector3 half)
    {
        Vector3[] axes = [Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation)];
        Vector3 ToLocal(Vector3 p)
        {
            // The dot products with the turned axes give the point's coordinates in the box's own
            // frame.
            var d = p - center;
            return new Vector3(Vector3.Dot(d, axes[0]), Vector3.Dot(d, axes[1]), Vector3.Dot(d, axes[2]));
        }
        Vector3 OnBox(Vector3 p)
        {
            // A point inside the box is not moved by the clamp, so its offset comes out near zero;
            // that is how the code below recognises a core that enters the box.
            var local = Vector3.Clamp(ToLocal(p), -half, half);
            return center + axes[0] * local.X + axes[1] * local.Y + axes[2] * local.Z;
        }
        Vector3 OnSegment(Vector3 p)
        {
            var ab = b - a;
            var lengthSq = ab.LengthSquared();
            // A capsule whose ends coincide is a sphere. Returning its centre avoids a division by
            // zero.
            return lengthSq < 1e-6f ? a : a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        }

        var q = OnSegment(center);
        // Each round goes to the nearest point on the box and back to the segment. The count and
        // the order of operations decide the last bits of the result, so neither can change
        // without changing the reference.
        for (var i = 0; i < 6; i++) q = OnSegment(OnBox(q));
        // Taken again because the last round moved q after its box point was found.
        var onBox = OnBox(q);
        var offset = q - onBox;
        var distance = offset.Length();
        // Below this length the offset has no usable direction, so the normal comes from the
        // nearest face instead.
        if (distance > 1e-6f)
        {
            var separation = distance - Radius;
            return new Found(separation <= WideMargin, offset / distance, onBox, separation);
        }
        var inside = ToLocal(q);
        float[] components = [inside.X, inside.Y, inside.Z], halves = [half.X, half.Y, half.Z];
        var best = 0;
        var bestDepth = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var depth = halves[i] - MathF.Abs(components[i]);
            // The strict comparison lets the earlier axis win a tie. For a core at (0, 0, 0.6) in
            // a unit box the depths are 1, 1 and 0.4, so Z is chosen.
            if (depth < bestDepth) { bestDepth = depth; best = i; }
        }
        // A component of exactly zero counts as positive, so the normal is never zero.
        var normal = axes[best] * (components[best] >= 0f ? 1f : -1f);
        // Continuing that example, the point is pushed out by 0.4 to (0, 0, 1) and the separation
        // is -(0.4 + 0.5) = -0.9.
        return new Found(true, normal, q + normal * bestDepth, -(bestDepth + Radius));
    }

    // The shape maths is the engine's own; the tests reach it as the physics step does, by its static entry points.
    private static readonly Assembly Engine = typeof(HomeRush.Engine.Physics.PhysicsWorld).Assembly;
    /// <summary>
    /// A renamed type still compiles but throws here, in the static initialiser, and so fails every
    /// test in the class. Engine must stay above these fields, as they read it while being
    /// initialised.
    /// </summary>
    private static readonly Type ShapeType = Engine.GetType("HomeRush.Engine.Physics.Geometry.WorldShape", true)!;
    private static readonly Type ContactType = Engine.GetType("HomeRush.Engine.Physics.Geometry.Contact", true)!;
    private static readonly MethodInfo TouchMethod = Engine.GetType("HomeRush.Engine.Physics.Geometry.ShapeMath", true)!
        .GetMethod("Touch", BindingFlags.Public | BindingFlags.Static)!;

    private static object MakeCapsule(Vector3 a, Vector3 b) => ShapeType.GetMethod("Capsule")!.Invoke(null, [a, b, Radius])!;

    private static object MakeBox(Vector3 center, Quaternion rotation, Vector3 half) => ShapeType.GetMethod("Box")!.Invoke(null, [center, rotation, half])!;

    private static Found Touch(object first, object second, float margin = Margin)
    {
        // The fourth slot receives the contact: Invoke writes by-reference arguments back into
        // this array, so it must be read from there after the call.
        object?[] arguments = [first, second, margin, null];
        var touching = (bool)TouchMethod.Invoke(null, arguments)!;
        var contact = arguments[3]!;
        T Field<T>(string name) => (T)ContactType.GetField(name)!.GetValue(contact)!;
        return new Found(touching, Field<Vector3>("Normal"), Field<Vector3>("Point"), Field<float>("Separation"));
    }

    private static object Capsule(Case c) => MakeCapsule(c.A, c.B);

    private static object Box(Case c) => MakeBox(Vector3.Zero, c.Rotation, Vector3.One);

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Float equality treats 0 and -0 as equal; comparing the raw bits tells them apart.
    /// </summary>
    private static void AssertSameBits(Vector3 expected, Vector3 actual) =>
        Assert.Equal(
            (BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(expected.Z)),
            (BitConverter.SingleToInt32Bits(actual.X), BitConverter.SingleToInt32Bits(actual.Y), BitConverter.SingleToInt32Bits(actual.Z)));
}

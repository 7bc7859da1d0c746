/*
 * Sends values through the packed wire format and back, checking both what is lost and how many
 * bytes are used. `RoundTrip` writes with `NetValue.WritePacked` and reads the bytes back with
 * `NetValue.Read`, while `PackedBytes` only measures the written length. Vectors and rotations are
 * compared within a tolerance because packing rounds them; other values must come back equal.
 */
using HomeRush.Net.Protocol;

namespace HomeRush.Net.Tests.Protocol;

public sealed class PackedValueTests
{
    private static object? RoundTrip(object? value)
    {
        var writer = new PacketWriter();
        NetValue.WritePacked(writer, value);
        var reader = new PacketReader(writer.ToArray());
        var read = NetValue.Read(ref reader);
        // Fails the round trip if the reader leaves bytes behind, which would shift whatever
        // follows in a real message.
        reader.ExpectEnd();
        return read;
    }

    private static int PackedBytes(object? value)
    {
        var writer = new PacketWriter();
        NetValue.WritePacked(writer, value);
        return writer.Length;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(12.344f, -0.005f, -29.996f)]
    [InlineData(327.6f, -327.6f, 0.01f)]
    public void A_vector_comes_back_to_the_centimetre_in_seven_bytes(float x, float y, float z)
    {
        var read = Assert.IsType<Vector3>(RoundTrip(new Vector3(x, y, z)));

        // Rounding to a centimetre is off by at most 0.005, and the extra 0.0001 absorbs float
        // error: 12.344 may come back as 12.34.
        Assert.Equal(x, read.X, 0.0051f);
        Assert.Equal(y, read.Y, 0.0051f);
        Assert.Equal(z, read.Z, 0.0051f);
        Assert.Equal(7, PackedBytes(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_vector_beyond_the_shorts_reach_travels_whole()
    {
        // In centimetres 400.125 is about 40012, above the 32767 a short can hold, so exact
        // equality is expected here.
        var far = new Vector3(400.125f, 0f, -1000.5f);

        Assert.Equal(far, RoundTrip(far));
    }

    public static TheoryData<Quaternion> Rotations() =>
    [
        Quaternion.Identity,
        Quaternion.CreateFromYawPitchRoll(2.5f, 0f, 0f),
        Quaternion.CreateFromYawPitchRoll(-3.1f, 0.2f, -0.4f),
        // q and -q are one rotation; the packing keeps the rotation, whichever sign came.
        -Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0.25f),
        new Quaternion(0.5f, 0.5f, 0.5f, 0.5f),
    ];

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_rotation_comes_back_within_a_hundredth_of_a_degree_in_eight_bytes(Quaternion rotation)
    {
        var read = Assert.IsType<Quaternion>(RoundTrip(rotation));

        // The absolute value treats q and -q as the same rotation. `Math.Min` then caps rounding
        // above 1, for which `Math.Acos` would return NaN.
        var dot = Math.Abs(Quaternion.Dot(Quaternion.Normalize(rotation), read));
        var degrees = 2 * Math.Acos(Math.Min(1.0, dot)) * 180 / Math.PI;
        Assert.InRange(degrees, 0, 0.01);
        Assert.Equal(8, PackedBytes(rotation));
    }

    [Fact]
    public void Other_values_travel_as_they_always_did()
    {
        object?[] values = [3, 1.5f, "text", true, 2.25, null];

        Assert.All(values, v => Assert.Equal(v, RoundTrip(v)));
    }

    [Fact]
    public void A_packed_rotation_naming_a_fifth_component_is_refused()
    {
        Assert.Throws<MalformedMessageException>(() =>
        {
            // Counting from zero, index 4 is the fifth component, and a quaternion has four.
            var reader = new PacketReader([9, 4, 0, 0, 0, 0, 0, 0]);
            return NetValue.Read(ref reader);
        });
    }
}

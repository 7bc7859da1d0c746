namespace HomeRush.Net.Protocol;

/// <summary>
/// The values that travel as call arguments, player properties and stream entries: int, float,
/// string, bool, double, vector and quaternion (and null). One tag byte, then the value. The stream
/// may send vectors and quaternions packed (<see cref="WritePacked"/>): they read back as the same types.
/// </summary>
public static class NetValue
{
    private const byte NullTag = 0;
    private const byte IntTag = 1;
    private const byte FloatTag = 2;
    private const byte StringTag = 3;
    private const byte BoolTag = 4;
    private const byte Vector3Tag = 5;
    private const byte QuaternionTag = 6;
    private const byte DoubleTag = 7;
    private const byte PackedVector3Tag = 8;
    private const byte PackedQuaternionTag = 9;

    /// <summary>A packed vector's step: a centimetre, so each axis reaches ±327 m in a short.</summary>
    public const float PackedVectorStep = 0.01f;

    /// <summary>A packed quaternion's three smaller components lie within ±1/√2; this maps that range onto a short.</summary>
    private const float PackedQuaternionScale = short.MaxValue / 0.70710678f;

    public static bool IsSupported(object? value) =>
        value is null or int or float or string or bool or Vector3 or Quaternion or double;

    public static void Write(PacketWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteByte(NullTag); break;
            case int i: writer.WriteByte(IntTag); writer.WriteInt(i); break;
            case float f: writer.WriteByte(FloatTag); writer.WriteFloat(f); break;
            case string s: writer.WriteByte(StringTag); writer.WriteString(s); break;
            case bool b: writer.WriteByte(BoolTag); writer.WriteBool(b); break;
            case Vector3 v: writer.WriteByte(Vector3Tag); writer.WriteVector3(v); break;
            case Quaternion q: writer.WriteByte(QuaternionTag); writer.WriteQuaternion(q); break;
            case double d: writer.WriteByte(DoubleTag); writer.WriteDouble(d); break;
            default: throw new ArgumentException($"A {value.GetType().Name} cannot travel over the network.", nameof(value));
        }
    }

    /// <summary>
    /// Writes a vector to the centimetre and a quaternion as its three smaller components (the largest
    /// follows from them) in shorts: 7 bytes where 13 and 17 were; anything else, or a vector out of
    /// the shorts' reach, as <see cref="Write"/> does.
    /// </summary>
    public static void WritePacked(PacketWriter writer, object? value)
    {
        switch (value)
        {
            case Vector3 v when Packable(v):
                writer.WriteByte(PackedVector3Tag);
                writer.WriteShort(Step(v.X));
                writer.WriteShort(Step(v.Y));
                writer.WriteShort(Step(v.Z));
                break;
            case Quaternion q when float.IsFinite(q.LengthSquared()) && q.LengthSquared() > 0f:
                WritePackedQuaternion(writer, Quaternion.Normalize(q));
                break;
            default:
                Write(writer, value);
                break;
        }
    }

    private static bool Packable(Vector3 v)
    {
        const float reach = short.MaxValue * PackedVectorStep;
        return Math.Abs(v.X) <= reach && Math.Abs(v.Y) <= reach && Math.Abs(v.Z) <= reach;
    }

    private static short Step(float axis) => (short)MathF.Round(axis / PackedVectorStep);

    private static void WritePackedQuaternion(PacketWriter writer, Quaternion q)
    {
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        var largest = 0;
        for (var i = 1; i < 4; i++)
            if (Math.Abs(c[i]) > Math.Abs(c[largest])) largest = i;
        // q and -q are one rotation: the dropped component is made positive, so it follows from the rest.
        var sign = c[largest] < 0f ? -1f : 1f;
        writer.WriteByte(PackedQuaternionTag);
        writer.WriteByte((byte)largest);
        for (var i = 0; i < 4; i++)
            if (i != largest) writer.WriteShort((short)MathF.Round(Math.Clamp(c[i] * sign * PackedQuaternionScale, short.MinValue, short.MaxValue)));
    }

    private static Vector3 ReadPackedVector3(ref PacketReader reader)
    {
        var x = reader.ReadShort() * PackedVectorStep;
        var y = reader.ReadShort() * PackedVectorStep;
        var z = reader.ReadShort() * PackedVectorStep;
        return new Vector3(x, y, z);
    }

    private static Quaternion ReadPackedQuaternion(ref PacketReader reader)
    {
        var largest = reader.ReadByte();
        if (largest > 3) throw new MalformedMessageException($"packed quaternion names component {largest}");
        Span<float> c = stackalloc float[4];
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            c[i] = reader.ReadShort() / PackedQuaternionScale;
            sum += c[i] * c[i];
        }
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }

    /// <summary>What <see cref="Write"/> puts on the wire for the value, tag included.</summary>
    public static int EncodedBytes(object? value) => 1 + value switch
    {
        null => 0,
        int or float => 4,
        string s => 2 + System.Text.Encoding.UTF8.GetByteCount(s),
        bool => 1,
        Vector3 => 12,
        Quaternion => 16,
        double => 8,
        _ => throw new ArgumentException($"A {value.GetType().Name} cannot travel over the network.", nameof(value)),
    };

    /// <summary>What one property costs in <see cref="WriteProperties"/>: its key, then its value.</summary>
    public static int PropertyBytes(string key, object? value) => 2 + System.Text.Encoding.UTF8.GetByteCount(key) + EncodedBytes(value);

    public static object? Read(ref PacketReader reader) => reader.ReadByte() switch
    {
        NullTag => null,
        IntTag => reader.ReadInt(),
        FloatTag => reader.ReadFloat(),
        StringTag => reader.ReadString(NetLimits.MaxStringLength),
        BoolTag => reader.ReadBool(),
        Vector3Tag => reader.ReadVector3(),
        QuaternionTag => reader.ReadQuaternion(),
        DoubleTag => reader.ReadDouble(),
        PackedVector3Tag => ReadPackedVector3(ref reader),
        PackedQuaternionTag => ReadPackedQuaternion(ref reader),
        var tag => throw new MalformedMessageException($"unknown value tag {tag}"),
    };

    public static void WriteList(PacketWriter writer, IReadOnlyList<object?> values, bool packed = false)
    {
        writer.WriteCount(values.Count);
        foreach (var v in values)
        {
            if (packed) WritePacked(writer, v);
            else Write(writer, v);
        }
    }

    public static object?[] ReadList(ref PacketReader reader, int max)
    {
        var values = new object?[reader.ReadCount(max)];
        for (var i = 0; i < values.Length; i++) values[i] = Read(ref reader);
        return values;
    }

    public static void WriteProperties(PacketWriter writer, IReadOnlyDictionary<string, object?> properties)
    {
        writer.WriteCount(properties.Count);
        foreach (var (key, value) in properties)
        {
            writer.WriteString(key);
            Write(writer, value);
        }
    }

    public static Dictionary<string, object?> ReadProperties(ref PacketReader reader)
    {
        var count = reader.ReadCount(NetLimits.MaxProperties);
        var properties = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString(NetLimits.MaxNameLength);
            properties[key] = Read(ref reader);
        }
        return properties;
    }
}

namespace HomeRush.Net.Protocol;

/// <summary>
/// The values that travel as call arguments, player properties and stream entries: int, float,
/// string, bool, double, vector and quaternion (and null). One tag byte, then the value.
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
        var tag => throw new MalformedMessageException($"unknown value tag {tag}"),
    };

    public static void WriteList(PacketWriter writer, IReadOnlyList<object?> values)
    {
        writer.WriteCount(values.Count);
        foreach (var v in values) Write(writer, v);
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

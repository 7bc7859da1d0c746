using HomeRush.Net.Protocol;

namespace HomeRush.Platform.Rooms;

/// <summary>
/// One view's values for one stream tick. The owner's observers write values in order; on the
/// other clients the same observers read them back in the same order. Vectors and quaternions
/// travel packed (a centimetre, a short per quaternion component).
/// </summary>
public sealed class ViewStream
{
    private readonly List<object?> values;
    private int next;

    private ViewStream(bool writing, List<object?> values)
    {
        IsWriting = writing;
        this.values = values;
    }

    public bool IsWriting { get; }

    public bool IsReading => !IsWriting;

    public int Count => values.Count;

    internal static ViewStream ForWriting() => new(true, []);

    internal static ViewStream ForReading(IEnumerable<object?> values) => new(false, [.. values]);

    public void SendNext(object? value)
    {
        if (!IsWriting) throw new InvalidOperationException("A stream being read cannot be written.");
        if (!NetValue.IsSupported(value)) throw new ArgumentException($"A {value!.GetType().Name} cannot be streamed.", nameof(value));
        values.Add(value);
    }

    /// <summary>The next value written by the owner; null past the end.</summary>
    public object? ReceiveNext() => next < values.Count ? values[next++] : null;

    /// <summary>Writes the value when writing; when reading, replaces it with the next value if that is of its type.</summary>
    public void Serialize<T>(ref T value)
    {
        if (IsWriting) SendNext(value);
        else if (ReceiveNext() is T read) value = read;
    }

    internal byte[] Encode(bool packed = true)
    {
        var writer = new PacketWriter();
        NetValue.WriteList(writer, values, packed);
        return writer.ToArray();
    }

    internal static ViewStream Decode(byte[] data)
    {
        var reader = new PacketReader(data);
        var read = NetValue.ReadList(ref reader, NetLimits.MaxStreamBytes);
        reader.ExpectEnd();
        return ForReading(read);
    }
}

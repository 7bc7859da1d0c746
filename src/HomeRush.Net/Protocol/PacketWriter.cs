/*
 * Builds a message in one reusable array. Each write asks Take for a span of its exact size, which
 * grows the array when needed and advances length, and then fills that span. Nothing marks the
 * field types, so PacketReader must read in the same order. Strings and blocks are a 16-bit length
 * followed by the bytes, and one over 65535 bytes throws before anything is written.
 */
using System.Buffers.Binary;
using System.Text;

namespace HomeRush.Net.Protocol;

/// <summary>Writes a message little-endian into a growing buffer; strings are UTF-8 with a 16-bit length.</summary>
public sealed class PacketWriter
{
    private byte[] buffer;
    private int length;

    public PacketWriter(int capacity = 64) => buffer = new byte[capacity];

    public int Length => length;

    /// <summary>
    /// A view of the live buffer, not a copy: use it before the next write or Clear, or take
    /// ToArray to keep the bytes.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    /// <summary>
    /// Keeps the array, so the next message reuses the capacity already grown.
    /// </summary>
    public void Clear() => length = 0;

    public void WriteByte(byte value) => Take(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteShort(short value) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), value);

    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void WriteUInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void WriteLong(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    public void WriteString(string value)
    {
        // The prefix counts encoded bytes, not characters: "é" is one character but 2 bytes.
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > ushort.MaxValue) throw new ArgumentException("String too long for the wire.", nameof(value));
        WriteUShort((ushort)count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    public void WriteBytes(ReadOnlySpan<byte> value)
    {
        if (value.Length > ushort.MaxValue) throw new ArgumentException("Block too long for the wire.", nameof(value));
        WriteUShort((ushort)value.Length);
        value.CopyTo(Take(value.Length));
    }

    /// <summary>
    /// Throws OverflowException for a negative count or one over 65535 instead of wrapping;
    /// unchecked, 65536 would go out as 0.
    /// </summary>
    public void WriteCount(int count) => WriteUShort(checked((ushort)count));

    private Span<byte> Take(int count)
    {
        // Doubles, or jumps to the needed size if that is larger: with 64 bytes and 60 used, 8
        // more gives 128, while 100 more gives 160.
        if (length + count > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }
}

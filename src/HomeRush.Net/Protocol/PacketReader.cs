/*
 * Decodes a message by moving a cursor over a borrowed span, field by field. Fields carry no type
 * tags, so the reads must come in the same order and with the same types as the PacketWriter calls
 * that made the message. Fixed-size and length-prefixed reads alike go through Take, which checks
 * what is left and advances position. ExpectEnd, called last, rejects leftover bytes.
 */
using System.Buffers.Binary;
using System.Text;

namespace HomeRush.Net.Protocol;

/// <summary>Reads what <see cref="PacketWriter"/> wrote; any read past the end or beyond a bound throws <see cref="MalformedMessageException"/>.</summary>
public ref struct PacketReader(ReadOnlySpan<byte> data)
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly int Remaining => data.Length - position;

    public byte ReadByte() => Take(1)[0];

    /// <summary>
    /// Accepts only the two values WriteBool writes, so a byte of 2 is malformed rather than true.
    /// </summary>
    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new MalformedMessageException($"bad flag {b}"),
    };

    public short ReadShort() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint ReadUInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>
    /// C# evaluates arguments left to right, so the three floats are taken in the order
    /// WriteVector3 wrote them.
    /// </summary>
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public string ReadString(int maxChars)
    {
        var count = ReadUShort();
        // UTF-8 needs at most 3 bytes per UTF-16 unit, so a longer block is over the bound for sure.
        if (count > maxChars * 3) throw new MalformedMessageException($"string of {count} bytes over the bound of {maxChars} characters");
        string text;
        try { text = StrictUtf8.GetString(Take(count)); }
        catch (DecoderFallbackException) { throw new MalformedMessageException("string is not UTF-8"); }
        // The byte check alone is not enough: with a bound of 10, 30 ASCII bytes pass it but
        // decode to 30 characters, which fail here.
        if (text.Length > maxChars) throw new MalformedMessageException($"string of {text.Length} characters over the bound of {maxChars}");
        return text;
    }

    public byte[] ReadBytes(int maxBytes)
    {
        var count = ReadUShort();
        if (count > maxBytes) throw new MalformedMessageException($"block of {count} bytes over the bound of {maxBytes}");
        // Copied so that the result can outlive the span being read; a count of 0 gives an empty
        // array.
        return Take(count).ToArray();
    }

    public int ReadCount(int max)
    {
        var count = ReadUShort();
        if (count > max) throw new MalformedMessageException($"count {count} over the bound of {max}");
        return count;
    }

    public readonly void ExpectEnd()
    {
        if (Remaining != 0) throw new MalformedMessageException($"{Remaining} bytes left after the message");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Checked before the cursor moves, so a refused read leaves position unchanged.
        if (count > Remaining) throw new MalformedMessageException("message is truncated");
        var span = data.Slice(position, count);
        position += count;
        return span;
    }
}

namespace HomeRush.Net.Protocol.Messages;

/// <summary>What one view's observers wrote in one stream tick.</summary>
public sealed record StreamEntry(int ViewId, byte[] Data)
{
    /// <summary>View id and data length.</summary>
    public const int HeaderBytes = 4 + 2;

    public int EncodedBytes => HeaderBytes + Data.Length;

    public void Write(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
        writer.WriteBytes(Data);
    }

    public static StreamEntry Read(ref PacketReader reader) => new(reader.ReadInt(), reader.ReadBytes(NetLimits.MaxStreamBytes));
}

namespace HomeRush.Net.Protocol.Messages;

/// <summary>What one view's observers wrote in one stream tick.</summary>
public sealed record StreamEntry(int ViewId, byte[] Data)
{
    public void Write(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
        writer.WriteBytes(Data);
    }

    public static StreamEntry Read(ref PacketReader reader) => new(reader.ReadInt(), reader.ReadBytes(NetLimits.MaxStreamBytes));
}

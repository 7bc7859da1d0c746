namespace HomeRush.Net.Protocol.Messages;

/// <summary>Both ways: the room's open and visible flags (only the master may change them).</summary>
public sealed record RoomFlagsMessage(bool IsOpen, bool IsVisible) : INetMessage
{
    public MessageKind Kind => MessageKind.RoomFlags;

    public void Write(PacketWriter writer)
    {
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
    }

    public static RoomFlagsMessage Read(ref PacketReader reader) => new(reader.ReadBool(), reader.ReadBool());
}

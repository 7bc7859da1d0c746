namespace HomeRush.Net.Protocol.Messages;

/// <summary>Client to server: leave the room, or stay an inactive member that may rejoin. The server echoes it once done.</summary>
public sealed record LeaveRoomMessage(bool BecomeInactive) : INetMessage
{
    public MessageKind Kind => MessageKind.LeaveRoom;

    public void Write(PacketWriter writer) => writer.WriteBool(BecomeInactive);

    public static LeaveRoomMessage Read(ref PacketReader reader) => new(reader.ReadBool());
}

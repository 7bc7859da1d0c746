namespace HomeRush.Net.Protocol.Messages;

/// <summary>Client to server: join a room by name; a non-zero actor with its token asks to rejoin as that inactive member.</summary>
public sealed record JoinRoomMessage(string Name, int RejoinActor, long RejoinToken) : INetMessage
{
    public MessageKind Kind => MessageKind.JoinRoom;

    public void Write(PacketWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteInt(RejoinActor);
        writer.WriteLong(RejoinToken);
    }

    public static JoinRoomMessage Read(ref PacketReader reader) =>
        new(reader.ReadString(NetLimits.MaxNameLength), reader.ReadInt(), reader.ReadLong());
}

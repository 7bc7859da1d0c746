namespace HomeRush.Net.Protocol.Messages;

/// <summary>Client to server: make a room and join it. An empty name asks the server for one.</summary>
public sealed record CreateRoomMessage(string Name, int MaxPlayers, bool IsOpen, bool IsVisible, float PlayerTtlSeconds) : INetMessage
{
    public MessageKind Kind => MessageKind.CreateRoom;

    public void Write(PacketWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteByte((byte)MaxPlayers);
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
        writer.WriteFloat(PlayerTtlSeconds);
    }

    public static CreateRoomMessage Read(ref PacketReader reader) =>
        new(reader.ReadString(NetLimits.MaxNameLength), reader.ReadByte(), reader.ReadBool(), reader.ReadBool(), reader.ReadFloat());
}

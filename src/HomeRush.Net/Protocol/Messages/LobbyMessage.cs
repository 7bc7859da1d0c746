namespace HomeRush.Net.Protocol.Messages;

/// <summary>Client to server: join or leave the lobby; the server echoes it once done.</summary>
public sealed record LobbyMessage(bool Join) : INetMessage
{
    public MessageKind Kind => MessageKind.Lobby;

    public void Write(PacketWriter writer) => writer.WriteBool(Join);

    public static LobbyMessage Read(ref PacketReader reader) => new(reader.ReadBool());
}

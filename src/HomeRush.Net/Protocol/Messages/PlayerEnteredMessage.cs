namespace HomeRush.Net.Protocol.Messages;

/// <summary>Server to room: a player joined, or an inactive one came back.</summary>
public sealed record PlayerEnteredMessage(PlayerRecord Player) : INetMessage
{
    public MessageKind Kind => MessageKind.PlayerEntered;

    public void Write(PacketWriter writer) => Player.Write(writer);

    public static PlayerEnteredMessage Read(ref PacketReader reader) => new(PlayerRecord.Read(ref reader));
}

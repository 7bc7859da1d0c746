namespace HomeRush.Net.Protocol.Messages;

/// <summary>Client to server: a request for a new master client. Server to room: the master client is now this actor.</summary>
public sealed record SetMasterMessage(int Actor) : INetMessage
{
    public MessageKind Kind => MessageKind.SetMaster;

    public void Write(PacketWriter writer) => writer.WriteInt(Actor);

    public static SetMasterMessage Read(ref PacketReader reader) => new(reader.ReadInt());
}

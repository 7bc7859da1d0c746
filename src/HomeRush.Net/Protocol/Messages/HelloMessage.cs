namespace HomeRush.Net.Protocol.Messages;

/// <summary>Client to server, first: who is asking. Rooms are matched only between equal application versions.</summary>
public sealed record HelloMessage(string AppVersion, string NickName) : INetMessage
{
    public MessageKind Kind => MessageKind.Hello;

    public void Write(PacketWriter writer)
    {
        writer.WriteString(AppVersion);
        writer.WriteString(NickName);
    }

    public static HelloMessage Read(ref PacketReader reader) =>
        new(reader.ReadString(NetLimits.MaxNameLength), reader.ReadString(NetLimits.MaxNickNameLength));
}

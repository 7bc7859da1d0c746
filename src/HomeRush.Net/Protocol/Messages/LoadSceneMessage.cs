namespace HomeRush.Net.Protocol.Messages;

/// <summary>Both ways: the master loaded a scene; everyone in the room follows.</summary>
public sealed record LoadSceneMessage(int BuildIndex) : INetMessage
{
    public MessageKind Kind => MessageKind.LoadScene;

    public void Write(PacketWriter writer) => writer.WriteInt(BuildIndex);

    public static LoadSceneMessage Read(ref PacketReader reader) => new(reader.ReadInt());
}

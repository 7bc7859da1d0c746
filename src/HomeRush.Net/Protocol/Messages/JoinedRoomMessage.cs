/*
 * Carries the whole state a client needs on entering a room: the room's settings, its own actor
 * and rejoin token, the master, the clock, the scene and the members. Write and Read go through
 * the same fields in the same order, so a change to one must be made in the other. The members
 * come last, as a count followed by that many PlayerRecords.
 */
namespace HomeRush.Net.Protocol.Messages;

/// <summary>
/// Server to client: the client is in the room. The buffered instantiations and calls follow it,
/// in the order they were sent.
/// </summary>
public sealed record JoinedRoomMessage(
    string Name,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool Created,
    int LocalActor,
    int MasterActor,
    long RejoinToken,
    double ServerTime,
    int SceneIndex,
    IReadOnlyList<PlayerRecord> Players) : INetMessage
{
    public MessageKind Kind => MessageKind.JoinedRoom;

    public void Write(PacketWriter writer)
    {
        writer.WriteString(Name);
        // Travels as a single byte, so only 0 to 255 survive the cast; MaxPlayersPerRoom, at 16,
        // fits.
        writer.WriteByte((byte)MaxPlayers);
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
        writer.WriteBool(Created);
        writer.WriteInt(LocalActor);
        writer.WriteInt(MasterActor);
        writer.WriteLong(RejoinToken);
        writer.WriteDouble(ServerTime);
        writer.WriteInt(SceneIndex);
        writer.WriteCount(Players.Count);
        foreach (var p in Players) p.Write(writer);
    }

    public static JoinedRoomMessage Read(ref PacketReader reader)
    {
        var name = reader.ReadString(NetLimits.MaxNameLength);
        int max = reader.ReadByte();
        var open = reader.ReadBool();
        var visible = reader.ReadBool();
        var created = reader.ReadBool();
        var local = reader.ReadInt();
        var master = reader.ReadInt();
        var token = reader.ReadLong();
        var time = reader.ReadDouble();
        var scene = reader.ReadInt();
        // The count sizes the array before any record is read, which is why it is read against a
        // limit.
        var players = new PlayerRecord[reader.ReadCount(NetLimits.MaxListEntries)];
        for (var i = 0; i < players.Length; i++) players[i] = PlayerRecord.Read(ref reader);
        return new JoinedRoomMessage(name, max, open, visible, created, local, master, token, time, scene, players);
    }
}

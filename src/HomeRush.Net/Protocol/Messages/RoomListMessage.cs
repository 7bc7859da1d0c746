namespace HomeRush.Net.Protocol.Messages;

/// <summary>Server to lobby members: the rooms that changed since the last list (all of them on joining).</summary>
public sealed record RoomListMessage(IReadOnlyList<RoomListEntry> Rooms) : INetMessage
{
    /// <summary>Kind and entry count.</summary>
    public const int HeaderBytes = 1 + 2;

    public MessageKind Kind => MessageKind.RoomList;

    public void Write(PacketWriter writer)
    {
        writer.WriteCount(Rooms.Count);
        foreach (var room in Rooms) room.Write(writer);
    }

    public static RoomListMessage Read(ref PacketReader reader)
    {
        var rooms = new RoomListEntry[reader.ReadCount(NetLimits.MaxListEntries)];
        for (var i = 0; i < rooms.Length; i++) rooms[i] = RoomListEntry.Read(ref reader);
        return new RoomListMessage(rooms);
    }
}

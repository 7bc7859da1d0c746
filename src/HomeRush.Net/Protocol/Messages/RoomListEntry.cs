namespace HomeRush.Net.Protocol.Messages;

/// <summary>One row of a room list; a removed row tells the lobby to forget the room.</summary>
public sealed record RoomListEntry(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, bool Removed)
{
    /// <summary>The name's length and bytes, then count, maximum and flags.</summary>
    public int EncodedBytes => 2 + System.Text.Encoding.UTF8.GetByteCount(Name) + 3;

    public void Write(PacketWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteByte((byte)PlayerCount);
        writer.WriteByte((byte)MaxPlayers);
        writer.WriteByte((byte)((IsOpen ? 1 : 0) | (IsVisible ? 2 : 0) | (Removed ? 4 : 0)));
    }

    public static RoomListEntry Read(ref PacketReader reader)
    {
        var name = reader.ReadString(NetLimits.MaxNameLength);
        int count = reader.ReadByte();
        int max = reader.ReadByte();
        var flags = reader.ReadByte();
        return new RoomListEntry(name, count, max, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);
    }
}

using System.Text.Json;
using HomeRush.Net.Protocol.Messages;

namespace HomeRush.Services.Rooms;

/// <summary>One listed room in the directory: the version it is for, its row in a room list, and the address of its server.</summary>
public sealed record DirectoryRoom(string AppVersion, RoomListEntry Entry, string Address)
{
    /// <summary>The room's field in its server's entry: version and name as a JSON pair, whatever characters they hold.</summary>
    public string Key => JsonSerializer.Serialize(new[] { AppVersion, Entry.Name });

    /// <summary>Count, maximum and flags, as the directory keeps them.</summary>
    public string Value => $"{Entry.PlayerCount} {Entry.MaxPlayers} {(Entry.IsOpen ? 1 : 0)}";

    /// <summary>Reads what <see cref="Key"/> and <see cref="Value"/> wrote; null for anything else.</summary>
    public static DirectoryRoom? Read(string key, string value, string address)
    {
        string[]? pair;
        try { pair = JsonSerializer.Deserialize<string[]>(key); }
        catch (JsonException) { return null; }
        var parts = value.Split(' ');
        if (pair is not [var version, var name] || parts.Length != 3 || !int.TryParse(parts[0], out var count) || !int.TryParse(parts[1], out var max)) return null;
        return new DirectoryRoom(version, new RoomListEntry(name, count, max, parts[2] == "1", IsVisible: true, Removed: false), address);
    }

    public bool HasFreePlace => Entry.IsOpen && Entry.PlayerCount < Entry.MaxPlayers;
}

namespace HomeRush.Platform.Rooms;

/// <summary>A member of the current room (or the local player outside rooms).</summary>
public sealed class Player
{
    private readonly RoomClient client;
    private readonly Dictionary<string, object?> properties = new(StringComparer.Ordinal);

    internal Player(RoomClient client, int actorNumber, string nickName, bool isLocal)
    {
        this.client = client;
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    public int ActorNumber { get; internal set; }

    public string NickName { get; internal set; }

    public bool IsLocal { get; }

    /// <summary>Left the room for now, and may come back within the room's inactive time.</summary>
    public bool IsInactive { get; internal set; }

    public bool IsMasterClient => client.CurrentRoom is { } room && room.MasterClientId == ActorNumber;

    public IReadOnlyDictionary<string, object?> CustomProperties => properties;

    /// <summary>Asks for these changes (a null value removes a key); every client of the room hears of them.</summary>
    public bool SetCustomProperties(IReadOnlyDictionary<string, object?> changes) => client.SetPlayerProperties(this, changes);

    /// <summary>The player after this one in actor order, wrapping around; null when alone.</summary>
    public Player? GetNext() => client.CurrentRoom?.GetNextFor(this);

    internal void Merge(IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null) properties.Remove(key);
            else properties[key] = value;
        }
    }

    internal void ReplaceProperties(IReadOnlyDictionary<string, object?> all)
    {
        properties.Clear();
        Merge(all);
    }

    public override string ToString() => $"#{ActorNumber} '{NickName}'";
}

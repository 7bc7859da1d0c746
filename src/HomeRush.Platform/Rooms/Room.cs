namespace HomeRush.Platform.Rooms;

/// <summary>The room the client is in: its members by actor number, its master and its flags.</summary>
public sealed class Room
{
    private readonly RoomClient client;
    private readonly SortedDictionary<int, Player> players = [];
    private bool isOpen;
    private bool isVisible;

    internal Room(RoomClient client, string name, int maxPlayers, bool isOpen, bool isVisible)
    {
        this.client = client;
        Name = name;
        MaxPlayers = maxPlayers;
        this.isOpen = isOpen;
        this.isVisible = isVisible;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    /// <summary>Every member, inactive ones included: their places are kept for them.</summary>
    public int PlayerCount => players.Count;

    public int MasterClientId { get; internal set; }

    public IReadOnlyDictionary<int, Player> Players => players;

    /// <summary>Whether others may join. Only the master changes it; everyone in the room hears of it.</summary>
    public bool IsOpen
    {
        get => isOpen;
        set => client.SetRoomFlags(value, isVisible);
    }

    /// <summary>Whether the lobby lists the room and random joins find it. Only the master changes it.</summary>
    public bool IsVisible
    {
        get => isVisible;
        set => client.SetRoomFlags(isOpen, value);
    }

    public Player? GetPlayer(int actorNumber) => players.GetValueOrDefault(actorNumber);

    /// <summary>The active player with the lowest actor number above <paramref name="player"/>'s, wrapping to the lowest.</summary>
    public Player? GetNextFor(Player player)
    {
        Player? first = null;
        foreach (var p in players.Values)
        {
            if (p.IsInactive || p.ActorNumber == player.ActorNumber) continue;
            if (p.ActorNumber > player.ActorNumber) return p;
            first ??= p;
        }
        return first;
    }

    internal void SetFlags(bool open, bool visible)
    {
        isOpen = open;
        isVisible = visible;
    }

    internal void Add(Player player) => players[player.ActorNumber] = player;

    internal bool Remove(int actorNumber) => players.Remove(actorNumber);

    public override string ToString() => $"'{Name}' {PlayerCount}/{MaxPlayers}";
}

namespace HomeRush.Platform.Rooms;

/// <summary>How a new room is made.</summary>
public sealed class RoomOptions
{
    /// <summary>0 leaves it to the server's bound.</summary>
    public int MaxPlayers { get; init; }
    public bool IsOpen { get; init; } = true;
    public bool IsVisible { get; init; } = true;

    /// <summary>How long a member that left as inactive, or lost its link, may come back; 0 for never.</summary>
    public float PlayerTtlSeconds { get; init; }
}

namespace HomeRush.Game.Defs;

/// <summary>How a player that dropped out of a match comes back to it.</summary>
public static class RejoinValues
{
    /// <summary>The room's inactive time: how long a dropped player's seat waits for it before a bot takes it.</summary>
    public const float InactiveSeconds = 60f;

    /// <summary>A dropped link is tried again this often while the seat waits.</summary>
    public const float RetrySeconds = 2f;

    /// <summary>How often a player in a room notes that it still is, so a game started again knows whether the seat still waits.</summary>
    public const float SeenEverySeconds = 5f;

    /// <summary>The player's seat, hero and the humans per team, kept by the room with the player: "team,slot,hero,blue,red".</summary>
    public const string SeatProperty = "seat";

    public const string RoomKey = "REJOIN_ROOM";
    public const string ActorKey = "REJOIN_ACTOR";
    public const string TokenKey = "REJOIN_TOKEN";
    public const string SeenKey = "REJOIN_SEEN";
}

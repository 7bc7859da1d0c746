namespace HomeRush.Services.Rooms;

/// <summary>
/// Where several room servers find each other's rooms. A server claims each room name it holds, tells the
/// directory its listed rooms and keeps both alive; a server that stops doing so drops out within seconds.
/// Calls come from the room server's tick and answer from what is at hand or with one quick look-up.
/// </summary>
public interface IRoomDirectory : IDisposable
{
    /// <summary>Reserves the room name for this server; false when another live server holds a room of that name.</summary>
    bool TryClaim(string appVersion, string name);

    /// <summary>Lets go of a name this server claimed.</summary>
    void Release(string appVersion, string name);

    /// <summary>The address ("HOST:PORT") of the other live server that holds the room, or null when none does.</summary>
    string? Locate(string appVersion, string name);

    /// <summary>This server's listed rooms, to be shown to the lobbies of the other servers.</summary>
    void Publish(IReadOnlyList<DirectoryRoom> rooms);

    /// <summary>The listed rooms of the other live servers, as last read; a new list each time they change.</summary>
    IReadOnlyList<DirectoryRoom> OtherRooms { get; }
}

namespace HomeRush.Services.Rooms;

/// <summary>The room server a game uses on this machine; <see cref="Owned"/> is set when this process runs it.</summary>
public sealed record LocalServer(string Host, int Port, RoomServerHost? Owned) : IDisposable
{
    public bool StartedHere => Owned is not null;

    public void Dispose() => Owned?.Dispose();
}

using HomeRush.Engine;

namespace HomeRush.Platform.Rooms;

/// <summary>Where this world's game finds the room server; the lobby connects with <see cref="Rooms"/>.</summary>
public sealed class GameServices : IWorldSystem
{
    public ConnectSettings Rooms { get; set; } = new();

    public void Attach(World world)
    {
    }
}

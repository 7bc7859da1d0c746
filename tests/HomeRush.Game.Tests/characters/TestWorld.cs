using HomeRush.Engine;

namespace HomeRush.Game.Tests.Characters;

/// <summary>A bare headless world entered for the length of a test, for a component that needs no scene.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly World.WorldScope scope;

    public TestWorld()
    {
        World = new World(new WorldOptions { Name = "test" });
        scope = World.Enter();
    }

    public World World { get; }

    public void Dispose()
    {
        scope.Dispose();
        World.Dispose();
    }
}

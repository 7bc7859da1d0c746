using HomeRush.Engine;

namespace HomeRush.Desktop.Tests.Support;

/// <summary>A headless world entered for the length of a test.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly World.WorldScope scope;

    public TestWorld()
    {
        World = new World(new WorldOptions { Name = "test" });
        scope = World.Enter();
    }

    public World World { get; }

    public void Frames(int count) => World.Step(count, 1f / 60f);

    public void Dispose()
    {
        scope.Dispose();
        World.Dispose();
    }
}

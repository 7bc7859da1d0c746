namespace HomeRush.Engine.Tests.Support;

/// <summary>A headless world made current on the test's thread for the test's length, then disposed.</summary>
public abstract class EnteredWorld : IDisposable
{
    private readonly World.WorldScope scope;

    protected EnteredWorld(string name, int seed = 1, string? prefsFile = null)
    {
        World = new World(new WorldOptions { Name = name, Seed = seed, PrefsFile = prefsFile });
        scope = World.Enter();
    }

    public World World { get; }

    public void Dispose()
    {
        scope.Dispose();
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}

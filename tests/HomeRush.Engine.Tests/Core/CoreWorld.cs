using HomeRush.Engine;

namespace HomeRush.Engine.Tests.Core;

/// <summary>A world entered for the length of a test, stepped at 60 frames a second.</summary>
public sealed class CoreWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly World.WorldScope scope;

    public CoreWorld(string name = "test", int seed = 1, string? prefsFile = null)
    {
        World = new World(new WorldOptions { Name = name, Seed = seed, PrefsFile = prefsFile });
        scope = World.Enter();
    }

    public World World { get; }

    public void Step(int frames = 1, float frameTime = Frame)
    {
        for (var i = 0; i < frames; i++) World.Step(frameTime);
    }

    public void Dispose()
    {
        scope.Dispose();
        World.Dispose();
    }
}

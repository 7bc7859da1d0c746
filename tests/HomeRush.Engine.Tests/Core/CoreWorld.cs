using HomeRush.Engine.Tests.Support;
using HomeRush.Engine;

namespace HomeRush.Engine.Tests.Core;

/// <summary>A world entered for the length of a test, stepped at 60 frames a second.</summary>
public sealed class CoreWorld : EnteredWorld
{
    public const float Frame = 1f / 60f;

    public CoreWorld(string name = "test", int seed = 1, string? prefsFile = null) : base(name, seed, prefsFile)
    {
    }

    public void Step(int frames = 1, float frameTime = Frame)
    {
        for (var i = 0; i < frames; i++) World.Step(frameTime);
    }

}

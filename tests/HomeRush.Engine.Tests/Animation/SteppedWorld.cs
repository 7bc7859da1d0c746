using HomeRush.Engine.Tests.Support;
namespace HomeRush.Engine.Tests.Animation;

/// <summary>A headless world entered on the test's thread, stepped with fixed frame times.</summary>
internal sealed class SteppedWorld : EnteredWorld
{
    public SteppedWorld(string name = "test") : base(name)
    {
    }

    public void Step(float deltaTime, int frames = 1) => World.Step(frames, deltaTime);

    /// <summary>Steps whole frames of <paramref name="deltaTime"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds, float deltaTime)
    {
        var frames = (int)Math.Ceiling(seconds / deltaTime - 1e-4);
        World.Step(frames, deltaTime);
    }

}

namespace HomeRush.Engine;

/// <summary>Steps a world with a fixed frame time, with no window: for servers, headless clients and tests.</summary>
public sealed class HeadlessRunner(World world, float frameTime = 1f / 60f)
{
    public World World { get; } = world;

    public float FrameTime { get; } = frameTime;

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !World.QuitRequested; i++) World.Step(FrameTime);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            using (World.Enter())
                if (condition()) return true;
            World.Step(FrameTime);
        }
        using (World.Enter()) return condition();
    }
}

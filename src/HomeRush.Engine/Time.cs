namespace HomeRush.Engine;

/// <summary>The current world's clock. Inside FixedUpdate, time and deltaTime are the physics step's.</summary>
public static class Time
{
    private static Clock Clock => World.Current.Clock;

    public static float time => (float)(Clock.InFixedStep ? Clock.FixedTime : Clock.Time);

    /// <summary>The clock in double precision, for long-running comparisons.</summary>
    public static double timeAsDouble => Clock.InFixedStep ? Clock.FixedTime : Clock.Time;

    public static float deltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float fixedDeltaTime => Clock.FixedDeltaTime;

    public static float fixedTime => (float)Clock.FixedTime;

    public static float timeSinceLevelLoad => (float)(Clock.Time - Clock.LevelLoadTime);

    public static int frameCount => Clock.FrameCount;

    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0f, value);
    }
}

namespace HomeRush.Engine;

/// <summary>A world's time. Seconds are kept in double precision and handed out as floats.</summary>
public sealed class Clock
{
    /// <summary>A stall longer than this is not caught up, so a hitch cannot snowball into many physics steps.</summary>
    public const float MaximumDeltaTime = 0.5f;

    public const float DefaultFixedDeltaTime = 0.02f;

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public double FixedTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public int FrameCount { get; private set; }
    public double LevelLoadTime { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>The frame's real length, whatever the time scale: a paused game's menus still count frames by it.</summary>
    public float UnscaledDeltaTime { get; private set; }
    public bool InFixedStep { get; private set; }

    /// <summary>Time not yet consumed by physics steps.</summary>
    internal double FixedAccumulator { get; private set; }

    internal void BeginFrame(float frameSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Clamp(frameSeconds, 0f, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }

    /// <summary>Takes the next physics step if enough time has gathered.</summary>
    internal bool TryBeginFixedStep()
    {
        // The tolerance keeps float frame times such as 1/50 from skipping a step to rounding.
        if (FixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        FixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void MarkLevelLoaded() => LevelLoadTime = Time;
}

namespace HomeRush.Platform.Ads;

/// <summary>
/// One ad on the screen: a countdown that ends finished, or skipped by the player once skipping is
/// allowed, or failed part way when the simulated video breaks. <see cref="AdScreen"/> advances it.
/// </summary>
public sealed class AdPlayback
{
    private readonly Action<AdResult> ended;
    private readonly float? failsAfter;
    private float elapsed;

    internal AdPlayback(string title, float seconds, float? skippableAfter, float? failsAfter, Action<AdResult> ended)
    {
        Title = title;
        Duration = seconds;
        SkippableAfter = skippableAfter;
        this.failsAfter = failsAfter;
        this.ended = ended;
    }

    /// <summary>What the overlay says: the network and placement, and whether this is a test ad.</summary>
    public string Title { get; }

    public float Duration { get; }

    /// <summary>Seconds from the start after which the player may skip; null when the ad cannot be skipped.</summary>
    public float? SkippableAfter { get; }

    public float SecondsLeft => MathF.Max(0f, Duration - elapsed);

    public bool CanSkip => Result is null && SkippableAfter is { } after && elapsed >= after;

    /// <summary>Null while playing.</summary>
    public AdResult? Result { get; private set; }

    public bool IsPlaying => Result is null;

    /// <summary>Skips the rest; false (and nothing happens) when skipping is not allowed yet.</summary>
    public bool Skip()
    {
        if (!CanSkip) return false;
        End(AdResult.Skipped);
        return true;
    }

    internal void Advance(float seconds)
    {
        if (Result is not null) return;
        elapsed += seconds;
        if (failsAfter is { } failure && elapsed >= failure) End(AdResult.Failed);
        else if (elapsed >= Duration) End(AdResult.Finished);
    }

    internal void End(AdResult result)
    {
        if (Result is not null) return;
        Result = result;
        ended(result);
    }
}

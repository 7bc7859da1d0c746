namespace HomeRush.Platform.Ads;

/// <summary>How the simulated video-ad service behaves.</summary>
public sealed class VideoAdSettings
{
    /// <summary>Chance that a placement gets an ad when it loads; test mode always fills.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Test ads: always filled, and labelled as tests on the overlay.</summary>
    public bool TestMode { get; set; }

    /// <summary>Chance that a shown video breaks part way and ends failed.</summary>
    public float PlaybackFailureRate { get; set; }

    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Wait before a placement that got no ad tries again.</summary>
    public float RetrySeconds { get; set; } = 5f;

    public float VideoSeconds { get; set; } = 5f;

    /// <summary>When the interstitial placement may be skipped.</summary>
    public float SkippableAfterSeconds { get; set; } = 2f;

    /// <summary>When the rewarded placement may be skipped (a skipped video pays nothing); null, as by default, never.</summary>
    public float? RewardedSkippableAfterSeconds { get; set; }

    /// <summary>Seed of the service's own random source, so ads never disturb the game's.</summary>
    public int Seed { get; set; } = 7;
}

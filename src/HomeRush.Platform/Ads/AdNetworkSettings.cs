namespace HomeRush.Platform.Ads;

/// <summary>How the simulated second ad network behaves.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>Chance that a load gets an ad; test mode always fills.</summary>
    public float FillRate { get; set; } = 1f;

    public bool TestMode { get; set; }

    public float LoadSeconds { get; set; } = 1f;

    public float InterstitialSeconds { get; set; } = 5f;

    public float InterstitialSkippableAfterSeconds { get; set; } = 2f;

    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>What a watched rewarded ad pays, as the network reports it.</summary>
    public AdReward Reward { get; set; } = new("diamonds", 1);

    public int Seed { get; set; } = 11;
}

namespace HomeRush.Platform.Ads;

/// <summary>A full-screen ad that pays a reward when watched to the end; it cannot be skipped.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string unitId) : base(network, unitId)
    {
    }

    /// <summary>Raised before <see cref="FullScreenAd.Closed"/> when the ad was watched to the end.</summary>
    public event Action<AdReward>? EarnedReward;

    private protected override float Seconds => Network.Settings.RewardedSeconds;

    private protected override float? SkippableAfter => null;

    private protected override void OnWatched() => EarnedReward?.Invoke(Network.Settings.Reward);
}

namespace HomeRush.Platform.Ads;

/// <summary>A full-screen ad between screens; the player may skip it after a few seconds.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string unitId) : base(network, unitId)
    {
    }

    private protected override float Seconds => Network.Settings.InterstitialSeconds;

    private protected override float? SkippableAfter => Network.Settings.InterstitialSkippableAfterSeconds;
}

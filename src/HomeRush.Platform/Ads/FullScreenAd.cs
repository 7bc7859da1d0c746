namespace HomeRush.Platform.Ads;

/// <summary>An interstitial or rewarded ad of the second network, played on the <see cref="AdScreen"/>.</summary>
public abstract class FullScreenAd : NetworkAd
{
    private protected FullScreenAd(AdNetwork network, string unitId) : base(network, unitId)
    {
    }

    public event Action? Opening;

    /// <summary>Show was called without a loaded ad, or while another ad played.</summary>
    public event Action<string>? FailedToShow;

    public event Action? Closed;

    public void Show()
    {
        if (!IsLoaded())
        {
            FailedToShow?.Invoke("the ad is not loaded");
            return;
        }
        if (!Network.Play(this, Seconds, SkippableAfter, OnEnded))
        {
            FailedToShow?.Invoke("another ad is showing");
            return;
        }
        Spend();
        Opening?.Invoke();
    }

    private protected abstract float Seconds { get; }

    private protected abstract float? SkippableAfter { get; }

    private protected virtual void OnWatched()
    {
    }

    private void OnEnded(AdResult result)
    {
        if (result == AdResult.Finished) OnWatched();
        Closed?.Invoke();
    }
}

namespace HomeRush.Platform.Ads;

/// <summary>A full-width banner at the top or bottom of the screen; visible once loaded until hidden or destroyed.</summary>
public sealed class BannerAd : NetworkAd
{
    internal BannerAd(AdNetwork network, string unitId, AdPosition position) : base(network, unitId)
    {
        Position = position;
        Loaded += () => IsVisible = true;
    }

    public AdPosition Position { get; }

    /// <summary>The strip on screen while the banner is visible.</summary>
    public HomeRush.Engine.GameObject? View { get; internal set; }

    public bool IsVisible { get; private set; }

    public void Show() => IsVisible = IsLoaded();

    public void Hide() => IsVisible = false;

    private protected override void OnDestroyed() => IsVisible = false;
}

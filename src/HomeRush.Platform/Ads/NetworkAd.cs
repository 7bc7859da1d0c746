namespace HomeRush.Platform.Ads;

/// <summary>
/// An ad unit of the second network: loaded with a request after a while (or not, by the fill rate),
/// then shown once. Events arrive on the main thread during a frame.
/// </summary>
public abstract class NetworkAd
{
    private readonly AdNetwork network;

    private protected NetworkAd(AdNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public AdLoadState State { get; private set; }

    public bool IsLoaded() => State == AdLoadState.Loaded;

    public bool IsDestroyed { get; private set; }

    /// <summary>The request of the last load.</summary>
    public AdRequest? Request { get; private set; }

    public event Action? Loaded;

    /// <summary>No ad was filled; the message says why.</summary>
    public event Action<string>? FailedToLoad;

    public void Load(AdRequest request)
    {
        if (IsDestroyed) return;
        Request = request;
        State = AdLoadState.Loading;
        network.ScheduleLoad(this);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        State = AdLoadState.NotLoaded;
        OnDestroyed();
    }

    private protected AdNetwork Network => network;

    private protected virtual void OnDestroyed()
    {
    }

    /// <summary>A shown ad is spent: it must be loaded again before it shows again.</summary>
    private protected void Spend() => State = AdLoadState.NotLoaded;

    internal void CompleteLoad(bool filled)
    {
        if (IsDestroyed || State != AdLoadState.Loading) return;
        State = filled ? AdLoadState.Loaded : AdLoadState.Failed;
        if (filled) Loaded?.Invoke();
        else FailedToLoad?.Invoke("no fill");
    }
}

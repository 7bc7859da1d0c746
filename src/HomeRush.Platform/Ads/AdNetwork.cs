using HomeRush.Engine;

namespace HomeRush.Platform.Ads;

/// <summary>
/// The simulated second ad network: banner, interstitial and rewarded units that load and show.
/// Loads complete during a frame's animation step; full-screen ads play on the <see cref="AdScreen"/>.
/// </summary>
public sealed class AdNetwork : IWorldSystem
{
    private readonly List<(NetworkAd Ad, double Due)> loading = [];
    private readonly List<BannerAd> banners = [];
    private World? world;
    private RandomSource random = new(0);

    public AdNetworkSettings Settings { get; set; } = new();

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = "";

    public void Attach(World owner)
    {
        world = owner;
        owner.AddPhaseHandler(FramePhase.Animate, Tick);
    }

    public void Initialize(string appId)
    {
        AppId = appId;
        random = new RandomSource(Settings.Seed);
        IsInitialized = true;
    }

    public BannerAd CreateBanner(string unitId, AdPosition position)
    {
        var banner = new BannerAd(this, unitId, position);
        banners.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    internal void ScheduleLoad(NetworkAd ad)
    {
        loading.RemoveAll(entry => entry.Ad == ad);
        loading.Add((ad, world!.Clock.Time + Settings.LoadSeconds));
    }

    internal bool Play(FullScreenAd ad, float seconds, float? skippableAfter, Action<AdResult> ended)
    {
        var title = (Settings.TestMode ? "Test ad · " : "Advertisement · ") + ad.UnitId;
        return world!.GetSystem<AdScreen>().TryPlay(title, seconds, skippableAfter, null, ended);
    }

    private void Tick()
    {
        CompleteDueLoads(world!.Clock.Time);
        ShowVisibleBanners();
    }

    /// <summary>
    /// A load event may start another load; complete only those due when the step began. This runs
    /// every frame from the first, mostly with nothing due, so it looks with a plain loop first: the
    /// queries over the entries would be compiled on the way to the first frame.
    /// </summary>
    private void CompleteDueLoads(double now)
    {
        List<NetworkAd>? due = null;
        foreach (var (ad, when) in loading)
            if (when <= now) (due ??= []).Add(ad);
        if (due is null) return;
        loading.RemoveAll(entry => entry.Due <= now);
        foreach (var ad in due) ad.CompleteLoad(IsInitialized && (Settings.TestMode || Roll(Settings.FillRate)));
    }

    private void ShowVisibleBanners()
    {
        foreach (var banner in banners)
        {
            if (banner.IsVisible && !banner.View) banner.View = BannerView.Build(banner, Settings.TestMode);
            else if (!banner.IsVisible && banner.View)
            {
                EngineObject.Destroy(banner.View);
                banner.View = null;
            }
        }
        banners.RemoveAll(banner => banner.IsDestroyed && banner.View is null);
    }

    private bool Roll(float chance) => chance >= 1f || (chance > 0f && random.Value < chance);
}

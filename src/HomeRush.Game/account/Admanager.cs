using System.Globalization;
using HomeRush.Engine;
using HomeRush.Platform.Ads;

namespace HomeRush.Game.Account;

/// <summary>
/// The client of the second ad network: a banner at the top of the screen, an interstitial, and a
/// rewarded ad that pays through the diamond dialog and is loaded again whenever one closes. The
/// first instance wins; a later duplicate removes itself.
/// </summary>
/// <remarks>
/// It lives inside the diamond dialog, whose veil already covers the lobby's bars: the banner shows
/// while the dialog is open and goes with it, so it never hides a control of the lobby.
/// </remarks>
public sealed class Admanager : Behaviour
{
    public const string NotReadyLog = "Rewarded ad is not ready yet";
    public const string InterstitialNotReadyLog = "Interstitial is not ready yet";
    public const string RewardedLogPrefix = "HandleRewardedAdRewarded event received for ";

    /// <summary>Every request names these test devices: the simulator and a placeholder device id.</summary>
    public static readonly IReadOnlyList<string> TestDevices = ["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"];
    public static readonly DateOnly Birthday = new(1985, 1, 1);
    public const string Keyword = "game";
    public const string BackgroundExtra = "color_bg";
    public const string BackgroundColour = "9B30FF";

    private static readonly WorldLocal<Admanager?> Instance = new();

    public static Admanager? instance
    {
        get => Instance.Value is { } live && live ? live : null;
        private set => Instance.Value = value;
    }

    public static string outputMessage = "";

    public BannerAd? bannerView;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public float deltaTime;

    /// <summary>The ad account (configuration).</summary>
    public string appId = "";
    public string bannerUnitId = "";
    public string interstitialUnitId = "";
    public string rewardedUnitId = "";

    private AdNetwork Network => World.GetSystem<AdNetwork>();

    protected override void Awake()
    {
        if (instance is null) instance = this;
        else if (instance != this) Destroy(this);
    }

    protected override void Start()
    {
        Network.Initialize(appId);
        CreateAndLoadRewardedAd();
        RequestBanner();
    }

    protected override void OnEnable() => bannerView?.Show();

    protected override void OnDisable() => bannerView?.Hide();

    // The ads of an unloaded lobby go with it, so none shows over another scene or pays into it.
    protected override void OnDestroy()
    {
        bannerView?.Destroy();
        interstitial?.Destroy();
        DropRewardedAd();
        if (Instance.Value == this) instance = null;
    }

    public void ButtonRequestBanner() => RequestBanner();

    public void ButtonDestroyBanner() => bannerView?.Destroy();

    public void ButtonRequestInter() => RequestInterstitial();

    public void ButtonShowInter() => ShowInterstitial();

    public void ButtonDestroyInter() => interstitial?.Destroy();

    public void ButtonRequestRewardAd() => CreateAndLoadRewardedAd();

    public void ButtonShowRewardAd() => ShowRewardedAd();

    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = Network.CreateBanner(bannerUnitId, AdPosition.Top);
        var banner = bannerView;
        // A banner that loads after its dialog closed stays out of sight until the dialog opens again.
        banner.Loaded += () =>
        {
            if (!isActiveAndEnabled) banner.Hide();
        };
        banner.Load(CreateAdRequest());
    }

    public void CreateAndLoadRewardedAd()
    {
        DropRewardedAd();
        rewardedAd = Network.CreateRewarded(rewardedUnitId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.EarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(CreateAdRequest());
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        Log.Write(NotReadyLog);
        _AdsManager.instance?.cancelAd();
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Network.CreateInterstitial(interstitialUnitId);
        interstitial.Load(CreateAdRequest());
    }

    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
        else Log.Write(InterstitialNotReadyLog);
    }

    /// <summary>Every load asks alike: the test devices, the keyword, the audience and the background colour.</summary>
    public static AdRequest CreateAdRequest() => new()
    {
        TestDevices = TestDevices,
        Keywords = [Keyword],
        Gender = AdGender.Male,
        Birthday = Birthday,
        ChildDirected = false,
        Extras = new Dictionary<string, string> { [BackgroundExtra] = BackgroundColour },
    };

    private void HandleRewardedAdLoaded() => Log.Write("HandleRewardedAdLoaded event received");

    private void HandleRewardedAdFailedToLoad(string message) => Log.Write("HandleRewardedAdFailedToLoad event received with message: " + message);

    private void HandleRewardedAdOpening() => Log.Write("HandleRewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message) => Log.Write("HandleRewardedAdFailedToShow event received with message: " + message);

    private void HandleUserEarnedReward(AdReward reward)
    {
        Log.Write(RewardedLogPrefix + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        _AdsManager.instance?.RewardedAds();
    }

    /// <summary>A closed ad is spent: the next one starts loading at once.</summary>
    private void HandleRewardedAdClosed()
    {
        Log.Write("HandleRewardedAdClosed event received");
        CreateAndLoadRewardedAd();
    }

    private void DropRewardedAd()
    {
        if (rewardedAd is null) return;
        rewardedAd.Loaded -= HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardedAd.Opening -= HandleRewardedAdOpening;
        rewardedAd.FailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.EarnedReward -= HandleUserEarnedReward;
        rewardedAd.Closed -= HandleRewardedAdClosed;
        rewardedAd.Destroy();
        rewardedAd = null;
    }
}

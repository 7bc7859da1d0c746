using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Platform.Ads;

namespace HomeRush.Game.Account;

/// <summary>
/// The client of the video-ad service: shows the rewarded and interstitial placements when they are
/// ready, pays a rewarded video watched to the end through the diamond dialog, and lets the results
/// screen count its coins once any video it waited for has ended.
/// </summary>
public sealed class UnityAdmobManager : Behaviour, IInterstitialAds
{
    public const string RewardedLog = "rewarded";

    public string playStoreId = "";
    public string interAdId = VideoAdService.InterstitialPlacement;
    public string rewardedAdId = VideoAdService.RewardedPlacement;
    public bool isTargetPlayeStore;
    public bool isTestAd;

    /// <summary>The results screen to continue when a video ends, or none.</summary>
    public ShowEndGame? showEndGame { get; set; }

    private VideoAdService Service => World.GetSystem<VideoAdService>();

    protected override void Start()
    {
        Service.Finished += OnUnityAdsDidFinish;
        // The service loads its placements once for the whole game; a later scene's manager finds them loaded.
        if (isTargetPlayeStore && !Service.IsInitialized) Service.Initialize(playStoreId, isTestAd);
        showEndGame = null;
    }

    // A manager of an unloaded scene must not pay or continue anything.
    protected override void OnDestroy() => Service.Finished -= OnUnityAdsDidFinish;

    public void PlayRewardedVideoAd() => ShowIfReady(rewardedAdId);

    public void PlayInterAd() => ShowIfReady(interAdId);

    public void ShowCoinEndGame(ShowEndGame showEndG) => showEndGame = showEndG;

    private void ShowIfReady(string placementId)
    {
        if (Service.IsReady(placementId)) Service.Show(placementId);
    }

    /// <summary>Only the rewarded placement watched to the end pays; any end of any video continues a waiting results screen.</summary>
    public void OnUnityAdsDidFinish(string placementId, AdResult showResult)
    {
        if (showResult == AdResult.Finished && placementId == rewardedAdId)
        {
            _AdsManager.instance?.RewardedAds();
            Log.Write(RewardedLog);
        }
        if (showEndGame) showEndGame!.StartPlusCoin();
    }
}

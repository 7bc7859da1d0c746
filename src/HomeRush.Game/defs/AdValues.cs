namespace HomeRush.Game.Defs;

/// <summary>
/// The ad accounts of the game and the scene values of its ad managers. Both ad services are
/// simulated on the desktop; the identifiers only label what they show.
/// </summary>
public static class AdValues
{
    /// <summary>The game's id on the video-ad service.</summary>
    public const string PlayStoreId = "homerush-desktop";

    /// <summary>The video-ad service starts in the lobby and in the battle; it loads its placements once.</summary>
    public const bool IsTargetPlayeStore = true;

    public const bool IsTestAd = false;

    /// <summary>The second ad network's application and its three units.</summary>
    public const string AppId = "homerush-desktop-app";
    public const string BannerUnitId = "homerush-banner";
    public const string InterstitialUnitId = "homerush-interstitial";
    public const string RewardedUnitId = "homerush-rewarded";

    public const string UnityAdmobManagerName = "UnityAdmobManager";
    public const string AdsManagerName = "_AdsManager";
    public const string AdmanagerName = "Admanager";
}

using HomeRush.Engine;
using HomeRush.Game.Account;
using static HomeRush.Game.Defs.AdValues;

namespace HomeRush.Game.Scenes;

/// <summary>The ad clients a scene holds, with the game's ad accounts.</summary>
public static class AdManagers
{
    /// <summary>The video-ad service's client, on its own object of the scene.</summary>
    public static UnityAdmobManager CreateUnityAdmobManager()
    {
        var manager = new GameObject(UnityAdmobManagerName).AddComponent<UnityAdmobManager>();
        manager.playStoreId = PlayStoreId;
        manager.isTargetPlayeStore = IsTargetPlayeStore;
        manager.isTestAd = IsTestAd;
        return manager;
    }

    /// <summary>The second network's client under <paramref name="parent"/>: it starts, and shows its banner, while the parent is shown.</summary>
    public static Admanager CreateAdmanager(Transform parent)
    {
        var holder = new GameObject(AdmanagerName);
        holder.transform.SetParent(parent, worldPositionStays: false);
        var manager = holder.AddComponent<Admanager>();
        manager.appId = AppId;
        manager.bannerUnitId = BannerUnitId;
        manager.interstitialUnitId = InterstitialUnitId;
        manager.rewardedUnitId = RewardedUnitId;
        return manager;
    }
}

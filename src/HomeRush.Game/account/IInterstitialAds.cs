using HomeRush.Game.Battle;

namespace HomeRush.Game.Account;

/// <summary>The video-ad manager as the results screen uses it: when the interstitial closes it calls <see cref="ShowEndGame.StartPlusCoin"/>.</summary>
public interface IInterstitialAds
{
    ShowEndGame? showEndGame { get; set; }

    /// <summary>Shows the interstitial if one is ready; nothing happens otherwise.</summary>
    void PlayInterAd();

    /// <summary>The results screen that waits for the video to end.</summary>
    void ShowCoinEndGame(ShowEndGame showEndG) => showEndGame = showEndG;
}

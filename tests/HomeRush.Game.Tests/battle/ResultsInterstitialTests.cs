/*
 * Runs the results screen against the simulated video-ad service to check how an interstitial and
 * the coin count-up follow each other. The constructor puts a roster, an account of 100 coins and
 * a lobby scene into a battle world; Open then sets the match count and ad behaviour before
 * starting the screen. The tests advance time in seconds and compare three things that can differ:
 * whether an ad shows, whether the coin panel is open, and what the account holds.
 */
using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Platform.Ads;

namespace HomeRush.Game.Tests.Battle;

/// <summary>The results screen of the battle scene with its own video-ad client, on the simulated video-ad service.</summary>
public sealed class ResultsInterstitialTests : IDisposable
{
    private readonly BattleWorld test = new();
    private readonly MemoryCoinAccount account = new(coins: 100);

    public ResultsInterstitialTests()
    {
        new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        CoinAccounts.Current = account;
        test.World.Scenes.Register(SceneIds.Lobby, "lobby stand-in", _ => { });
        test.Frames(1);
    }

    public void Dispose() => test.Dispose();

    private ShowEndGame Screen => test.Arena.stressReceiver!.showEndGame!;

    private AdScreen Ads => test.World.GetSystem<AdScreen>();

    /// <summary>
    /// The count and the ad settings go in before OnStart, so the screen starts with both in place.
    /// The count is of matches before this one: 2 makes this the third.
    /// </summary>
    private void Open(int matchesStarted, VideoAdSettings settings)
    {
        Prefs.SetInt(ShowEndGame.FirstTimeKey, matchesStarted);
        test.World.GetSystem<VideoAdService>().Settings = settings;
        Screen.gameObject.SetActive(true);
        Screen.OnStart(1);
    }

    [Theory]
    [InlineData("finish")]
    [InlineData("skip")]
    [InlineData("fail")]
    public void From_the_third_match_the_interstitial_plays_first_and_however_it_ends_the_coins_count_after_it(string ending)
    {
        Open(2, new VideoAdSettings { VideoSeconds = 4f, SkippableAfterSeconds = 1f, PlaybackFailureRate = ending == "fail" ? 1f : 0f });
        test.Seconds(2.2f);
        Assert.True(Ads.IsShowing);
        Assert.Equal("Advertisement · video", Ads.View!.Title.text);
        Assert.False(Screen.coinPanel!.activeSelf);
        if (ending == "skip")
        {
            // The ad was already up, so 1.1 more seconds pass the one-second mark from which it
            // may be skipped.
            test.Seconds(1.1f);
            Assert.True(Ads.Skip());
        }

        // Long enough for the rest of a four-second video and then the count-up of about two
        // seconds.
        test.Seconds(7f);

        Assert.False(Ads.IsShowing);
        Assert.True(Screen.coinPanel.activeSelf);
        Assert.Equal(ShowEndGame.VictoryCoins.ToString(), Screen.txtAmountCoin!.text);
        Assert.Equal(100 + ShowEndGame.VictoryCoins, account.coins);
    }

    /// <summary>
    /// With a count of 2 and a fill rate of 0 no ad opens and the coin panel stays shut, yet the
    /// account still receives the coins: the balance does not depend on the count-up.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false, true)]
    [InlineData(1, 1f, false, true)]
    [InlineData(2, 0f, false, false)]
    public void The_first_two_matches_count_at_once_and_without_a_video_ready_the_coins_stay_written_but_uncounted(int matchesStarted, float fill, bool video, bool counted)
    {
        Open(matchesStarted, new VideoAdSettings { FillRate = fill, VideoSeconds = 4f });

        test.Seconds(2.2f);
        Assert.Equal(video, Ads.IsShowing);
        test.Seconds(4f);

        Assert.Equal(counted, Screen.coinPanel!.activeSelf);
        Assert.Equal(100 + ShowEndGame.VictoryCoins, account.coins);
    }
}

/*
 * Presses through the offer of diamonds for a watched video and checks the limit on requests,
 * which endings pay, and when the banner is visible. AtTheOffer signs a player in, opens the offer
 * and lets the ads load; the tests then press buttons or call the ad managers, and move time on
 * with RunSeconds and RunTicks. VideoAdSettings force an outcome, such as no video at all or a
 * failed playback, so the results do not hang on chance. Each test gets its own cluster, so no
 * request count carries over.
 */
using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Lobby;
using HomeRush.Platform.Ads;
using static HomeRush.Game.Defs.ShopValues;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Account;

/// <summary>The diamond dialog of the game's own lobby and its two ad clients, on the simulated ad services.</summary>
public sealed class AdsTests : IDisposable
{
    private readonly LobbyCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    /// <summary>A lobby with the video offer open and the ads loaded.</summary>
    private World AtTheOffer(VideoAdSettings? settings = null)
    {
        var world = cluster.SignedIn("ann", firstTimeKey: 3);
        world.GetSystem<VideoAdService>().Settings = settings ?? new VideoAdSettings { VideoSeconds = 1f };
        Controls.Press(world, LobbySceneValues.DiamondButton);
        Controls.Press(world, GetDiamondsButton);
        // Long enough for the ads to load; a test that needs an ad still loading must not come
        // through here.
        cluster.RunSeconds(1.2);
        return world;
    }

    /// <summary>
    /// Looked up on each call, because loading the lobby again brings a new manager with its own
    /// count.
    /// </summary>
    private static _AdsManager Ads(World world) => Get(world, () => _AdsManager.instance!);

    /// <summary>
    /// A panel whose parent is hidden counts as not shown, and so does null.
    /// </summary>
    private static bool Shows(GameObject? panel) => panel is { activeInHierarchy: true };

    [Fact]
    public void Five_requests_a_visit_are_allowed_and_the_sixth_asks_for_nothing_even_when_no_video_came()
    {
        var world = AtTheOffer(new VideoAdSettings { FillRate = 0f });
        var ads = Ads(world);
        var screen = world.GetSystem<AdScreen>();

        // Counting from one makes the loop variable equal to the limitAds expected after each
        // press.
        for (var request = 1; request <= _AdsManager.MaxRequests; request++)
        {
            Controls.Press(world, WatchButton);
            Assert.Equal(("Loanding...", true, request), (ads.adStatus!.text, Shows(ads.blur), ads.limitAds));
            Controls.Press(world, CancelAdButton);
            Assert.Equal(("GET MORE DIAMOND", false, false), (ads.adStatus!.text, Shows(ads.blur), Shows(ads.GetDiamond)));
            // Cancelling closed the offer, so it is opened again for the next press; the count
            // carries on all the same.
            Controls.Press(world, GetDiamondsButton);
        }
        // A video ready now would show: the sixth request still must not ask for it.
        world.GetSystem<VideoAdService>().Settings.FillRate = 1f;
        cluster.RunSeconds(6);
        // Proves that a video is available, so that only the limit can explain why none is shown
        // below.
        Assert.True(world.GetSystem<VideoAdService>().IsReady(VideoAdService.RewardedPlacement));
        Controls.Press(world, WatchButton);

        // The refused press leaves the count at MaxRequests and does not raise the blur.
        Assert.Equal(("Limit Ads", false, _AdsManager.MaxRequests), (ads.adStatus!.text, Shows(ads.blur), ads.limitAds));
        cluster.RunTicks(2);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void The_count_of_requests_starts_again_with_the_next_lobby_visit()
    {
        var world = AtTheOffer(new VideoAdSettings { FillRate = 0f });
        for (var request = 0; request < _AdsManager.MaxRequests; request++) Do(world, Ads(world)._WatchAds);

        Do(world, () => SceneManager.LoadScene(SceneIds.Lobby));
        cluster.RunTicks(2);

        Assert.Equal(0, Ads(world).limitAds);
    }

    [Theory]
    [InlineData(VideoAdService.RewardedPlacement, "finish", true)]
    [InlineData(VideoAdService.RewardedPlacement, "skip", false)]
    [InlineData(VideoAdService.RewardedPlacement, "fail", false)]
    [InlineData(VideoAdService.InterstitialPlacement, "finish", false)]
    [InlineData(VideoAdService.InterstitialPlacement, "skip", false)]
    public void Only_a_rewarded_video_watched_to_the_end_offers_diamonds(string placement, string ending, bool pays)
    {
        // Both kinds of video can be skipped after one second, so the rewarded one can be cut
        // short too; a failure rate of 1 makes playback fail for certain.
        var world = AtTheOffer(new VideoAdSettings
        {
            VideoSeconds = 3f,
            SkippableAfterSeconds = 1f,
            RewardedSkippableAfterSeconds = 1f,
            PlaybackFailureRate = ending == "fail" ? 1f : 0f,
        });
        var ads = Ads(world);
        var screen = world.GetSystem<AdScreen>();

        // The watch button asks for the rewarded video, so the interstitial is started on the
        // client itself.
        if (placement == VideoAdService.RewardedPlacement) Controls.Press(world, WatchButton);
        else Do(world, () => ads.unityAdmobManager!.PlayInterAd());
        // At 1.2 seconds the video is past the one-second skip limit but short of its three-second
        // end; the 2.5 seconds added later reach 3.7, past the end.
        cluster.RunSeconds(1.2);
        Assert.True(screen.IsShowing);
        if (ending == "skip") Do(world, () => Assert.True(screen.Skip()));
        cluster.RunSeconds(2.5);

        Assert.False(screen.IsShowing);
        Assert.Equal(pays, Shows(ads.GetCompleted));
        // The comparison works both ways: an ending that pays nothing must leave the number
        // outside the reward range.
        Assert.Equal(pays, ads.numberDiamon is >= _AdsManager.MinReward and <= _AdsManager.MaxReward);
        if (pays) Assert.Equal($"{ads.numberDiamon} DIAMONDS", ads.txtNumberDiamon!.text);
        // A video that paid nothing leaves the request waiting until the player cancels it.
        if (!pays && placement == VideoAdService.RewardedPlacement) Assert.True(Shows(ads.blur) && ads.adStatus!.text == "Loanding...");
    }

    [Fact]
    public void Every_finished_video_draws_one_to_three_diamonds_afresh()
    {
        var world = AtTheOffer();
        var ads = Ads(world);

        // The reward handler is called directly, without playing videos. With 200 draws, a value
        // that can come up at a fair rate is all but certain to appear.
        var drawn = Enumerable.Range(0, 200).Select(_ =>
        {
            Do(world, ads.RewardedAds);
            return ads.numberDiamon;
        }).ToArray();

        Assert.Equal([1, 2, 3], drawn.Distinct().Order());
        // Drawn anew: some video pays differently from the one before it.
        Assert.Contains(drawn.Zip(drawn.Skip(1)), pair => pair.First != pair.Second);
    }

    [Fact]
    public void The_second_networks_rewarded_ad_pays_through_the_same_dialog_and_the_next_starts_loading_when_it_closes()
    {
        var world = AtTheOffer();
        var ads = Ads(world);
        var network = Get(world, () => Admanager.instance!);
        // Kept so that the check after the ad closes can tell a newly made ad from this one.
        var first = network.rewardedAd!;
        Assert.True(first.IsLoaded());

        Controls.Press(world, BonusVideoButton);
        cluster.RunSeconds(world.GetSystem<AdNetwork>().Settings.RewardedSeconds + 0.5);

        Assert.True(Shows(ads.GetCompleted));
        Assert.NotSame(first, network.rewardedAd);
        Assert.Equal(AdLoadState.Loading, network.rewardedAd!.State);
        Assert.Contains("HandleRewardedAdRewarded event received for 1 diamonds", world.Log.Lines);
    }

    [Fact]
    public void A_second_network_ad_not_ready_yet_cancels_the_offer_at_once()
    {
        // Opens the offer without AtTheOffer, whose waiting time would let the ad finish loading;
        // two ticks are too short for that.
        var world = cluster.SignedIn("ann", firstTimeKey: 3);
        Controls.Press(world, LobbySceneValues.DiamondButton);
        Controls.Press(world, GetDiamondsButton);
        cluster.RunTicks(2);

        Controls.Press(world, BonusVideoButton);

        Assert.False(Shows(Ads(world).GetDiamond));
        Assert.Contains(Admanager.NotReadyLog, world.Log.Lines);
    }

    [Fact]
    public void The_banner_shows_over_the_open_offer_alone()
    {
        var world = AtTheOffer();
        // Holding this banner lets the end of the test check that the old one is destroyed, since
        // the reloaded lobby has its own Admanager.
        var banner = Get(world, () => Admanager.instance!.bannerView!);
        Assert.True(banner.IsVisible && banner.Position == AdPosition.Top);

        Controls.Press(world, CloseDiamondsButton);
        Assert.False(banner.IsVisible);
        Controls.Press(world, GetDiamondsButton);
        Assert.True(banner.IsVisible);

        Do(world, () => SceneManager.LoadScene(SceneIds.Lobby));
        cluster.RunTicks(2);
        Assert.True(banner.IsDestroyed && !banner.IsVisible);
    }
}

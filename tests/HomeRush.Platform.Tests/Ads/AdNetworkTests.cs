/*
 * Drives simulated ads through loading, showing and closing in a headless world, where time passes
 * only when the runner advances it. `Listen` makes each full-screen ad append its events to the
 * shared `events` list, so one comparison checks both what happened and in which order, even
 * across two ads. Banners raise nothing into that list and are checked through their visibility
 * and view.
 */
using HomeRush.Engine;
using HomeRush.Platform.Ads;

namespace HomeRush.Platform.Tests.Ads;

public sealed class AdNetworkTests : IDisposable
{
    private readonly World world = new(new WorldOptions { Name = "ad-network" });
    private readonly HeadlessRunner runner;
    private readonly List<string> events = [];

    /// <summary>
    /// Built in the constructor because a field initializer cannot refer to another instance field
    /// such as `world`.
    /// </summary>
    public AdNetworkTests() => runner = new HeadlessRunner(world);

    private AdNetwork Network => world.GetSystem<AdNetwork>();

    private AdScreen Screen => world.GetSystem<AdScreen>();

    [Fact]
    public void A_rewarded_ad_loads_shows_pays_then_closes_and_must_be_loaded_again()
    {
        Network.Initialize("app-id");
        var rewarded = Listen(Network.CreateRewarded("rewarded-unit"));
        rewarded.EarnedReward += reward => events.Add($"reward {reward.Amount} {reward.Type}");

        rewarded.Load(new AdRequest { Keywords = ["game"] });
        // Loading takes simulated time; in these tests 1.1 seconds is enough for it to finish.
        runner.RunSeconds(1.1f);
        rewarded.Show();
        runner.RunSeconds(2f);
        // Two seconds in, a rewarded ad still refuses to be skipped; the further 3.1 seconds let
        // it run to its end, pay and close.
        Assert.False(Screen.Skip());
        runner.RunSeconds(3.1f);
        // Showing uses up the load, so a second `Show` without a new `Load` must fail.
        rewarded.Show();

        Assert.Equal(["loaded", "opening", "reward 1 diamonds", "closed", "failed to show: the ad is not loaded"], events);
    }

    [Fact]
    public void An_interstitial_may_be_skipped_and_closes_without_reward()
    {
        Network.Initialize("app-id");
        var interstitial = Listen(Network.CreateInterstitial("inter-unit"));
        interstitial.Load(new AdRequest());
        runner.RunSeconds(1.1f);

        interstitial.Show();
        // Long enough for skipping to be allowed on an interstitial.
        runner.RunSeconds(2.1f);

        Assert.True(Screen.Skip());
        Assert.Equal(["loaded", "opening", "closed"], events);
    }

    [Fact]
    public void Only_one_full_screen_ad_shows_at_a_time()
    {
        Network.Initialize("app-id");
        var first = Listen(Network.CreateInterstitial("a"));
        var second = Listen(Network.CreateRewarded("b"));
        first.Load(new AdRequest());
        second.Load(new AdRequest());
        runner.RunSeconds(1.1f);

        first.Show();
        second.Show();

        Assert.Equal(["loaded", "loaded", "opening", "failed to show: another ad is showing"], events);
        // Being turned away does not use up the load, so the second ad can still be shown later.
        Assert.True(second.IsLoaded());
    }

    /// <summary>
    /// Rates of 0 and 1 make the outcome certain, so no case depends on chance. The middle case
    /// shows test mode overriding a rate that would otherwise refuse every load.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "failed to load: no fill")]
    [InlineData(0f, true, "loaded")]
    [InlineData(1f, false, "loaded")]
    public void The_fill_rate_decides_a_load_unless_in_test_mode(float fillRate, bool testMode, string outcome)
    {
        Network.Settings = new AdNetworkSettings { FillRate = fillRate, TestMode = testMode };
        Network.Initialize("app-id");
        var interstitial = Listen(Network.CreateInterstitial("inter-unit"));

        interstitial.Load(new AdRequest());
        runner.RunSeconds(1.1f);

        Assert.Equal([outcome], events);
    }

    [Fact]
    public void A_banner_shows_once_loaded_and_a_destroyed_one_never_does()
    {
        Network.Initialize("app-id");
        var banner = Network.CreateBanner("banner-unit", AdPosition.Top);
        var destroyed = Network.CreateBanner("old-banner", AdPosition.Top);

        banner.Load(new AdRequest());
        destroyed.Load(new AdRequest());
        // Destroyed while its load is still pending, so the load's completion must not bring up a
        // view.
        destroyed.Destroy();
        Assert.False(banner.IsVisible);
        runner.RunSeconds(1.1f);

        Assert.True(banner.IsVisible);
        Assert.False(destroyed.IsVisible);
        // Keeps its own reference to the view, so that after `Hide` the test can check the object
        // itself as well as the banner's cleared property.
        var strip = banner.View!;
        Assert.True(strip);
        Assert.Null(destroyed.View);
        banner.Hide();
        // Gives the world one frame after `Hide` before the view is checked.
        runner.RunFrames(1);
        Assert.False(banner.IsVisible);
        Assert.Null(banner.View);
        Assert.False(strip);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Call it before `Load` or `Show`, since events raised earlier are not recorded. It returns
    /// the same ad with its own type, so creation and listening fit in one expression.
    /// </summary>
    private T Listen<T>(T ad) where T : FullScreenAd
    {
        ad.Loaded += () => events.Add("loaded");
        ad.FailedToLoad += why => events.Add("failed to load: " + why);
        ad.Opening += () => events.Add("opening");
        ad.FailedToShow += why => events.Add("failed to show: " + why);
        ad.Closed += () => events.Add("closed");
        return ad;
    }
}

/*
 * Runs the video ad service in a headless world and checks how an ad loads, plays and ends, both
 * on the ad screen and in the events raised. Each test calls Start once, steps the runner past
 * loading, calls Show with the world entered, then steps on through the countdown. Handlers hooked
 * up in Start write to one shared list, which the tests compare as text.
 */
using HomeRush.Engine;
using HomeRush.Platform.Ads;

namespace HomeRush.Platform.Tests.Ads;

public sealed class VideoAdServiceTests : IDisposable
{
    private readonly World world = new(new WorldOptions { Name = "ads" });
    private readonly HeadlessRunner runner;
    /// <summary>
    /// Holds events in the order raised; xUnit builds a new instance for each test case, so it
    /// starts empty.
    /// </summary>
    private readonly List<string> events = [];

    public VideoAdServiceTests() => runner = new HeadlessRunner(world);

    private VideoAdService Service => world.GetSystem<VideoAdService>();

    private AdScreen Screen => world.GetSystem<AdScreen>();

    [Theory]
    [InlineData(VideoAdService.RewardedPlacement, 0f, false, AdResult.Finished)]
    [InlineData(VideoAdService.InterstitialPlacement, 0f, false, AdResult.Finished)]
    [InlineData(VideoAdService.InterstitialPlacement, 0f, true, AdResult.Skipped)]
    [InlineData(VideoAdService.RewardedPlacement, 1f, false, AdResult.Failed)]
    public void A_ready_placement_plays_a_countdown_overlay_that_ends_finished_skipped_or_failed(string placement, float failureRate, bool skip, AdResult expected)
    {
        Start(new VideoAdSettings { PlaybackFailureRate = failureRate });
        runner.RunSeconds(1.1f);
        Assert.True(Service.IsReady(placement));

        using (world.Enter()) Service.Show(placement);
        runner.RunSeconds(1.1f);
        var overlay = Screen.View!;
        Assert.True(Screen.IsShowing);
        Assert.Equal(AdOverlayView.SortingOrder, overlay.Root.GetComponent<HomeRush.Engine.UI.Canvas>()!.sortingOrder);
        // 1.1 seconds into an ad that is over by 5.1, about 3.9 seconds remain and the label shows
        // 4, so it rounds up.
        Assert.Equal("4", overlay.Countdown.text);
        Assert.False(Screen.Skip());
        // Brings the ad to 2.6 seconds, when an interstitial offers its skip button; the attempt
        // at 1.1 seconds was refused.
        runner.RunSeconds(1.5f);
        Assert.Equal(placement == VideoAdService.InterstitialPlacement && expected != AdResult.Failed, overlay.SkipButton.gameObject.activeSelf);
        if (skip) Assert.True(Screen.Skip());
        runner.RunSeconds(2.5f);

        // The placement may already have loaded its next ad after the events that matter here.
        Assert.Equal(["ready video", "ready rewardedVideo", $"started {placement}", $"finished {placement} {expected}"], events.Take(4));
        Assert.False(Screen.IsShowing);
        Assert.Null(Screen.View);
        // The local variable still refers to the overlay, so this checks that its root object was
        // destroyed, not just that the screen let go of it.
        Assert.False(overlay.Root);
    }

    [Fact]
    public void The_rewarded_placement_cannot_be_skipped()
    {
        Start(new VideoAdSettings());
        runner.RunSeconds(1.1f);
        using (world.Enter()) Service.Show(VideoAdService.RewardedPlacement);

        // Samples at 1, 2, 3 and 4 seconds; the last run reaches 5.1, past the end.
        for (var second = 0; second < 4; second++)
        {
            runner.RunSeconds(1f);
            Assert.False(Screen.Skip());
            Assert.False(Screen.View!.SkipButton.gameObject.activeSelf);
        }
        runner.RunSeconds(1.1f);

        Assert.Equal($"finished {VideoAdService.RewardedPlacement} {AdResult.Finished}", events[^1]);
    }

    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    [InlineData(1f, false, true)]
    public void The_fill_rate_decides_readiness_unless_in_test_mode(float fillRate, bool testMode, bool ready)
    {
        Start(new VideoAdSettings { FillRate = fillRate }, testMode);
        runner.RunSeconds(20f);

        Assert.Equal(ready, Service.IsReady(VideoAdService.RewardedPlacement));
        // Show is called even when nothing is ready: it must then open no overlay and report
        // Failed.
        using (world.Enter()) Service.Show(VideoAdService.RewardedPlacement);
        Assert.Equal(ready, Screen.IsShowing);
        if (!ready) Assert.Equal($"finished {VideoAdService.RewardedPlacement} {AdResult.Failed}", events[^1]);
    }

    [Fact]
    public void A_placement_loads_its_next_ad_after_one_ends()
    {
        Start(new VideoAdSettings());
        runner.RunSeconds(1.1f);
        using (world.Enter()) Service.Show(VideoAdService.InterstitialPlacement);
        runner.RunSeconds(5.1f);
        // The ad ended only moments ago, so the next is still loading; 1.1 seconds more is enough.
        Assert.False(Service.IsReady(VideoAdService.InterstitialPlacement));

        runner.RunSeconds(1.1f);

        Assert.True(Service.IsReady(VideoAdService.InterstitialPlacement));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Settings and handlers go in before Initialize, so loading uses them and no event is missed.
    /// A second call would log each event twice.
    /// </summary>
    private void Start(VideoAdSettings settings, bool testMode = false)
    {
        Service.Settings = settings;
        Service.Ready += id => events.Add($"ready {id}");
        Service.Started += id => events.Add($"started {id}");
        Service.Finished += (id, result) => events.Add($"finished {id} {result}");
        Service.Initialize("game-id", testMode);
    }
}

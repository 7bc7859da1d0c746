using HomeRush.Engine;

namespace HomeRush.Platform.Ads;

/// <summary>
/// The full-screen layer that both ad networks play on: one ad at a time, counted down after every
/// frame's animation step, drawn by <see cref="AdOverlayView"/>. The ad's end is reported during that
/// step, on the main thread.
/// </summary>
public sealed class AdScreen : IWorldSystem
{
    private World? world;
    private AdOverlayView? view;

    public AdPlayback? Current { get; private set; }

    public bool IsShowing => Current is { IsPlaying: true };

    /// <summary>The overlay's widgets while an ad plays; null otherwise.</summary>
    public AdOverlayView? View => view;

    public void Attach(World owner)
    {
        world = owner;
        owner.AddPhaseHandler(FramePhase.Animate, Tick);
    }

    /// <summary>Skips the ad on screen if it may be skipped.</summary>
    public bool Skip() => Current?.Skip() ?? false;

    internal bool TryPlay(string title, float seconds, float? skippableAfter, float? failsAfter, Action<AdResult> ended)
    {
        if (IsShowing) return false;
        Current = new AdPlayback(title, seconds, skippableAfter, failsAfter, result =>
        {
            CloseView();
            ended(result);
        });
        // Shows may come from outside a frame (a network callback, a test): the overlay belongs to this world regardless.
        using (world!.Enter()) view = AdOverlayView.Build(Current, this);
        return true;
    }

    private void Tick()
    {
        if (Current is not { IsPlaying: true } playing) return;
        playing.Advance(world!.Clock.DeltaTime);
        if (playing.IsPlaying) view?.Refresh();
    }

    private void CloseView()
    {
        view?.Close();
        view = null;
    }
}

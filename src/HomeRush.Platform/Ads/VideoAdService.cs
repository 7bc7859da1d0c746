using HomeRush.Engine;

namespace HomeRush.Platform.Ads;

/// <summary>
/// The simulated video-ad service: placements addressed by id, each loading an ad after a while (or
/// getting none, by the fill rate) and showing it on the <see cref="AdScreen"/>. Every event is raised
/// on the main thread during a frame.
/// </summary>
public sealed class VideoAdService : IWorldSystem
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly Dictionary<string, Placement> placements = new(StringComparer.Ordinal);
    private World? world;
    private RandomSource random = new(0);

    public VideoAdSettings Settings { get; set; } = new();

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    /// <summary>A placement has an ad to show.</summary>
    public event Action<string>? Ready;

    /// <summary>Something went wrong outside a video (an unknown placement).</summary>
    public event Action<string>? Error;

    public event Action<string>? Started;

    /// <summary>A shown video ended (or could not be shown): its placement and how.</summary>
    public event Action<string, AdResult>? Finished;

    public void Attach(World owner)
    {
        world = owner;
        owner.AddPhaseHandler(FramePhase.Animate, Tick);
    }

    /// <summary>Starts loading both placements.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        Settings.TestMode = testMode;
        random = new RandomSource(Settings.Seed);
        IsInitialized = true;
        foreach (var id in new[] { InterstitialPlacement, RewardedPlacement })
            placements[id] = new Placement(id, Now + Settings.LoadSeconds);
    }

    public bool IsReady(string placementId) => placements.TryGetValue(placementId, out var p) && p.Ready;

    /// <summary>Plays the placement's ad; one that is not ready (or while another ad plays) ends failed at once.</summary>
    public void Show(string placementId)
    {
        if (!placements.TryGetValue(placementId, out var placement))
        {
            Error?.Invoke($"no placement '{placementId}'");
            Finished?.Invoke(placementId, AdResult.Failed);
            return;
        }
        var skippable = placementId == InterstitialPlacement ? Settings.SkippableAfterSeconds : Settings.RewardedSkippableAfterSeconds;
        if (!placement.Ready || !Screen.TryPlay(Title(placementId), Settings.VideoSeconds, skippable, FailurePoint(), result => End(placement, result)))
        {
            Finished?.Invoke(placementId, AdResult.Failed);
            return;
        }
        placement.Ready = false;
        Started?.Invoke(placementId);
    }

    private double Now => world!.Clock.Time;

    private AdScreen Screen => world!.GetSystem<AdScreen>();

    private string Title(string placementId) => (Settings.TestMode ? "Test ad · " : "Advertisement · ") + placementId;

    private float? FailurePoint() =>
        Roll(Settings.PlaybackFailureRate) ? Settings.VideoSeconds * 0.5f : null;

    private bool Roll(float chance) => chance >= 1f || (chance > 0f && random.Value < chance);

    private void End(Placement placement, AdResult result)
    {
        placement.LoadsAt = Now + Settings.LoadSeconds;
        Finished?.Invoke(placement.Id, result);
    }

    private void Tick()
    {
        foreach (var placement in placements.Values)
        {
            if (placement.LoadsAt is not { } due || Now < due) continue;
            placement.LoadsAt = null;
            if (Settings.TestMode || Roll(Settings.FillRate))
            {
                placement.Ready = true;
                Ready?.Invoke(placement.Id);
            }
            else
            {
                placement.LoadsAt = Now + Settings.RetrySeconds;
            }
        }
    }

    private sealed class Placement(string id, double loadsAt)
    {
        public string Id { get; } = id;
        public double? LoadsAt { get; set; } = loadsAt;
        public bool Ready { get; set; }
    }
}

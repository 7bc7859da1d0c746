using HomeRush.Engine;
using HomeRush.Platform.Ads;

namespace HomeRush;

/// <summary>What the command line says of the simulated ad services; each value left null keeps the service's own.</summary>
public sealed record AdOptions(float? VideoSeconds = null, float? FillRate = null, float? FailureRate = null, float? RewardedSkipAfter = null)
{
    /// <summary>Sets both ad services of <paramref name="world"/>, before anything shows an ad.</summary>
    public void ApplyTo(World world)
    {
        var video = world.GetSystem<VideoAdService>().Settings;
        var network = world.GetSystem<AdNetwork>().Settings;
        if (VideoSeconds is { } seconds)
        {
            video.VideoSeconds = seconds;
            network.RewardedSeconds = seconds;
            network.InterstitialSeconds = seconds;
        }
        if (FillRate is { } fill) video.FillRate = network.FillRate = fill;
        if (FailureRate is { } failure) video.PlaybackFailureRate = failure;
        if (RewardedSkipAfter is { } skip) video.RewardedSkippableAfterSeconds = skip;
    }
}

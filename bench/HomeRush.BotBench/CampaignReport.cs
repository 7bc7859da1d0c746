/*
 * Turns the outcomes of a finished campaign into its closing text. Both reports open with the
 * passed count, then add one line per way of leaving with the median and the longest time.
 */
using System.Globalization;

namespace HomeRush.BotBench;

/// <summary>The closing lines of the campaigns.</summary>
public static class CampaignReport
{
    public static string Failover(IReadOnlyList<FailoverCampaign.Outcome> outcomes)
    {
        var lines = new List<string>
        {
            $"failover: {outcomes.Count(o => o.Passed)} of {outcomes.Count} matches ended with one result on every remaining player",
        };
        // Outcomes without a time are left out here but still count in the total above; a failed
        // match that did hand over is included.
        foreach (var group in outcomes.Where(o => o.HandOverSeconds is not null).GroupBy(o => o.How))
        {
            // Sorted because Quantile reads by position and the last entry is taken as the
            // maximum. A group has at least one member, so that entry exists.
            var times = group.Select(o => o.HandOverSeconds!.Value).Order().ToArray();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"failover: master {group.Key}: hand-over after {Quantile(times, 0.5):0.00} s at the median, {times[^1]:0.00} s at most ({times.Length} matches)"));
        }
        return string.Join(Environment.NewLine, lines);
    }

    public static string Rejoin(IReadOnlyList<RejoinCampaign.Outcome> outcomes)
    {
        var lines = new List<string>
        {
            $"rejoin: {outcomes.Count(o => o.Passed)} of {outcomes.Count} players came back to their seat and state, and the match ended with one result",
        };
        foreach (var group in outcomes.Where(o => o.BackAfter is not null).GroupBy(o => o.How))
        {
            var times = group.Select(o => o.BackAfter!.Value).Order().ToArray();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"rejoin: {group.Key}: back in the battle {Quantile(times, 0.5):0.0} s after the drop at the median, {times[^1]:0.0} s at most ({times.Length} matches)"));
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// Takes the nearest rank without interpolating, from values already in ascending order. At q =
    /// 0.5, four values give index 1 and five give index 2; an empty list gives NaN.
    /// </summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
}

using HomeRush.BotBench;
using HomeRush.Game.Match;

namespace HomeRush.Tests.Campaigns;

/// <summary>
/// The failover campaign's smaller run: four matches of three headless players in lock step, the
/// master killed in two and hung in two at random moments of the battle.
/// </summary>
public sealed class FailoverCampaignTests : IDisposable
{
    private readonly CampaignAccounts accounts = new();

    public void Dispose() => accounts.Dispose();

    [Fact]
    public void Every_match_whose_master_left_ends_with_one_result_on_every_remaining_player()
    {
        var outcomes = FailoverCampaign.Run(accounts.Url, matches: 4, seed: 7);

        Assert.All(outcomes, o => Assert.True(o.Passed, o.Line()));
        Assert.All(outcomes, o => Assert.Equal(2, o.Results.Count));
        Assert.Equal(["hung", "killed"], outcomes.Select(o => o.How).Distinct().Order());
        // A hung master loses the role at most just past two seconds after its last probe, so less after it hung.
        Assert.All(outcomes.Where(o => o.How == "hung"), o => Assert.InRange(o.HandOverSeconds!.Value, 0.01, CheckLagMaster.ClaimAfterSeconds + 0.2));
    }
}

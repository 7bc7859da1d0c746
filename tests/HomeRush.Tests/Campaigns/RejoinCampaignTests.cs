using HomeRush.BotBench;

namespace HomeRush.Tests.Campaigns;

/// <summary>
/// The rejoin campaign's smaller run: four matches of three headless players in lock step, one of
/// them dropping out at a random moment, its link cut in two and its process killed and started
/// again on the same settings in two.
/// </summary>
public sealed class RejoinCampaignTests : IDisposable
{
    private readonly CampaignAccounts accounts = new();

    public void Dispose() => accounts.Dispose();

    [Fact]
    public void A_player_that_drops_out_comes_back_to_its_seat_and_state_and_the_match_ends_with_one_result()
    {
        var outcomes = RejoinCampaign.Run(accounts.Url, matches: 4, seed: 3);

        Assert.All(outcomes, o => Assert.True(o.Passed, o.Line()));
        Assert.Equal(["link was cut", "process was killed"], outcomes.Select(o => o.How).Distinct().Order());
        Assert.All(outcomes, o => Assert.InRange(o.BackAfter!.Value, 0.1, RejoinCampaign.BackDeadlineSeconds));
        Assert.All(outcomes, o => Assert.Single(o.Results.Distinct()));
    }

    [Fact]
    public void A_seat_nobody_comes_back_to_goes_to_a_bot_once_the_rooms_inactive_time_has_run_out()
    {
        Assert.Null(RejoinCampaign.SeatGoesToBotWhenNobodyComesBack(accounts.Url, seed: 11));
    }
}

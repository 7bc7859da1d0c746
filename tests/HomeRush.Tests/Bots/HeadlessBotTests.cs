using HomeRush.BotBench;
using HomeRush.Platform.Rooms;

namespace HomeRush.Tests.Bots;

/// <summary>A headless player at the home panel over the lock-step loopback cluster.</summary>
public sealed class HeadlessBotTests : IDisposable
{
    /// <summary>Wall time: the sign-in and PLAY's connection check are web requests in real time on a machine that may be busy.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly CampaignAccounts accounts = new();

    public void Dispose() => accounts.Dispose();

    [Fact]
    public void A_bot_home_and_still_connected_after_a_turned_down_search_presses_PLAY_again()
    {
        using var cluster = new BotCluster(accounts.Url);
        var bot = cluster.Add(0, matches: 1, seed: 5);
        bot.Hold = true;
        Assert.True(cluster.RunPaced(() => bot.SignedIn, Patience), "the bot did not get home");

        // What a search leaves when the server turns its room down (a room name already taken):
        // the game is home, connected to the server, in no room.
        bot.Read(() => RoomService.ConnectUsingSettings(bot.World.GetSystem<GameServices>().Rooms));
        Assert.True(cluster.RunUntil(() => bot.Read(() => RoomService.State == ClientState.ConnectedToMaster), 30), "the bot did not connect");
        bot.Hold = false;

        Assert.True(cluster.RunPaced(() => bot.InOnlineRoom, Patience), "the bot stayed home");
    }
}

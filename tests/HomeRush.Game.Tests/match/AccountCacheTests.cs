/*
 * Exercises how the roster takes over account texts from the lobby's `_FirebaseManagerAll` store,
 * in one offline world that a `MatchCluster` steps. A test writes the store's texts, lets the
 * cluster run for simulated time so the roster's poll can notice them, then reads the copy through
 * `Roster(world)`. One test calls `GetUser` itself instead of waiting for the poll. Everything
 * that touches the world's objects goes through `Do`, because `instan` is looked up in the world
 * that is entered.
 */
using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using static HomeRush.Game.Tests.Match.MatchCluster;

namespace HomeRush.Game.Tests.Match;

public sealed class AccountCacheTests : IDisposable
{
    private readonly MatchCluster cluster = new();
    private readonly World world;

    public AccountCacheTests() => world = cluster.AddClient("offline player", connect: false);

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// Sets all four texts inside one `Do`, between frames, so the poll can't see a half-written
    /// account.
    /// </summary>
    private void ShowAccount(string nickName, string heroes)
    {
        Do(world, () =>
        {
            var store = _FirebaseManagerAll.instan!;
            store.txtNickName!.text = nickName;
            store.txtCoin!.text = "120";
            store.txtDiamon!.text = "7";
            store.txtHero!.text = heroes;
        });
    }

    [Fact]
    public void The_poll_waits_while_the_mirror_loads_and_copies_once_it_changes()
    {
        // With the texts still as the lobby loads them, three seconds of polling must leave the
        // name empty.
        cluster.RunSeconds(3);
        Assert.Equal("", Roster(world).username);

        ShowAccount("Nick", "0-1-2");
        cluster.RunSeconds(0.6);
        var roster = Roster(world);
        Assert.Equal(("Nick", "120", "7", "0-1-2"), (roster.username, roster.coin, roster.diamon, roster.heros));
        Assert.Equal(["0", "1", "2"], roster.heroListIndex);

        // Copied once: later changes of the mirror wait for the next GetUser.
        ShowAccount("Other", "0");
        cluster.RunSeconds(2);
        Assert.Equal("Nick", Roster(world).username);
    }

    [Fact]
    public void Outside_the_lobby_the_account_is_not_copied()
    {
        Do(world, () => SceneManager.LoadScene(SceneIds.HeroSelection));
        // Gives the scene change frames to take effect before the store appears, so the lobby is
        // gone by then.
        cluster.RunTicks(2);
        ShowAccountFromSurvivingStore();
        cluster.RunSeconds(2);
        Assert.Equal("", Roster(world).username);
    }

    /// <summary>The store is a lobby object; outside the lobby its texts may still be known to the roster's poll.</summary>
    private void ShowAccountFromSurvivingStore() => Do(world, () =>
    {
        var keeper = new GameObject("store");
        var store = keeper.AddComponent<_FirebaseManagerAll>();
        store.txtNickName = keeper.AddComponent<Engine.UI.Text>();
        store.txtNickName.text = "Nick";
    });

    /// <summary>
    /// Splitting an empty text yields one empty entry, not an empty array, so code reading
    /// `heroListIndex` meets "" there.
    /// </summary>
    [Theory]
    [InlineData("0-1-2", new[] { "0", "1", "2" })]
    [InlineData("", new[] { "" })]
    [InlineData("4", new[] { "4" })]
    public void Owned_heroes_split_at_every_dash(string heroes, string[] expected)
    {
        ShowAccount("Nick", heroes);
        Do(world, () => Roster(world).GetUser());
        Assert.Equal(expected, Roster(world).heroListIndex);
    }
}

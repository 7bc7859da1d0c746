/*
 * Checks which lobby panel shows after a switch, a button press or an account report, and where a
 * first start and the training button lead. SignedIn brings up a lobby that already has its
 * nickname, while AddLobby stops before the report so that a test can look at the start panel or
 * make the report itself. Actions run inside the world through Do, and Visible then reads which of
 * the switched panels are on. xUnit builds a new instance for each test and disposes it
 * afterwards, so no room server, clock or stored key passes from one test to the next.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Lobby;

public sealed class LobbyPanelTests : IDisposable
{
    private readonly LobbyCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// Takes the panels in SwitchedPanels order and keeps those whose own flag is on. Comparing the
    /// whole array with one name therefore also proves that the other panels are off.
    /// </summary>
    private static string[] Visible(World world) =>
        [.. Panel(world).SwitchedPanels.Where(p => p!.activeSelf).Select(p => p!.name)];

    [Theory]
    [InlineData(LobbySceneValues.StartPanelName)]
    [InlineData(LobbySceneValues.DiamondPanelName)]
    [InlineData(LobbySceneValues.LoginPanelName)]
    [InlineData(LobbySceneValues.ShopPanelName)]
    [InlineData(LobbySceneValues.SelectionPanelName)]
    [InlineData(LobbySceneValues.CreateRoomPanelName)]
    [InlineData(LobbySceneValues.JoinRandomRoomPanelName)]
    [InlineData(LobbySceneValues.RoomListPanelName)]
    public void Switching_to_a_panel_shows_it_alone(string panel)
    {
        var world = cluster.SignedIn("ann");

        Do(world, () => Panel(world).SetActivePanel(panel));

        Assert.Equal([panel], Visible(world));
    }

    [Fact]
    public void The_room_panels_name_hides_all_eight_and_leaves_the_bars_as_they_were()
    {
        var world = cluster.SignedIn("ann");
        var lobby = Panel(world);
        Assert.True(lobby.TopPanel!.activeSelf && lobby.BottomPanel!.activeSelf);

        // The room panel is not among SwitchedPanels, so its name matches none of them and every
        // one is switched off.
        Do(world, () => lobby.SetActivePanel(lobby.InsideRoomPanel!.name));

        Assert.Empty(Visible(world));
        Assert.True(lobby.TopPanel.activeSelf && lobby.BottomPanel.activeSelf);
    }

    [Fact]
    public void The_shop_button_takes_its_colour_while_the_shop_is_open_and_any_other_panel_gives_it_back()
    {
        var world = cluster.SignedIn("ann");
        var lobby = Panel(world);
        // Read before the shop opens, because the last check needs the colour the button had at
        // rest.
        var normal = lobby.shopButton!.color;

        Do(world, lobby.OnShopButtonClick);
        Assert.Equal([LobbySceneValues.ShopPanelName], Visible(world));
        Assert.Equal(lobby.activeColorShopBtn, lobby.shopButton.color);
        // Without this the colour checks would pass even if the button never changed, should both
        // colours be the same.
        Assert.NotEqual(normal, lobby.activeColorShopBtn);

        // Switching to the shop itself keeps the colour; any other panel closes it.
        Do(world, () => lobby.SetActivePanel(LobbySceneValues.ShopPanelName));
        Assert.Equal(lobby.activeColorShopBtn, lobby.shopButton.color);
        Do(world, lobby._OnBuyDiamond);
        Assert.Equal([LobbySceneValues.DiamondPanelName], Visible(world));
        Assert.Equal(normal, lobby.shopButton.color);
    }

    [Fact]
    public void The_shop_button_a_second_time_goes_home()
    {
        var world = cluster.SignedIn("ann");
        var lobby = Panel(world);

        Do(world, lobby.OnShopButtonClick);
        Do(world, lobby.OnShopButtonClick);

        Assert.Equal([LobbySceneValues.SelectionPanelName], Visible(world));
    }

    [Fact]
    public void A_known_player_gets_the_home_panel_and_the_bars_once_and_later_reports_change_no_panel()
    {
        // No report has been made yet, so the start panel still shows and the bars are still
        // hidden.
        var world = cluster.AddLobby("ann", firstTimeKey: 2);
        var lobby = Panel(world);
        Assert.Equal([LobbySceneValues.StartPanelName], Visible(world));
        Assert.False(lobby.TopPanel!.activeSelf);

        Do(world, () => lobby.OnStartGame("ann"));
        Assert.Equal([LobbySceneValues.SelectionPanelName], Visible(world));
        Assert.True(lobby.started && lobby.TopPanel.activeSelf);

        // Leaves home first: a second report that wrongly switched to home would go unseen if home
        // were already showing.
        Do(world, lobby.OnCreateRoomPanelButtonClicked);
        Do(world, () => lobby.OnStartGame("someone else"));
        Assert.Equal([LobbySceneValues.CreateRoomPanelName], Visible(world));
        Assert.Equal("ann", lobby.username);
    }

    [Fact]
    public void An_empty_nickname_from_the_store_is_ignored()
    {
        var world = cluster.AddLobby("ann");

        Do(world, () => Panel(world).OnStartGame(""));

        Assert.Equal([LobbySceneValues.StartPanelName], Visible(world));
        Assert.False(Panel(world).started);
    }

    [Fact]
    public void A_first_start_goes_offline_to_training_never_home_and_the_next_start_finds_the_key_and_shows_home()
    {
        // Null leaves the key unwritten, which is what makes this a first start; a stored 0
        // already counts as a known player.
        var world = cluster.AddLobby("new", firstTimeKey: null);

        Do(world, () => Panel(world).OnStartGame("new"));
        // Looked at before the next tick, so home may not even flash up while the training scene
        // is still to load.
        Assert.False(Panel(world).SelectionPanel!.activeSelf);
        cluster.RunTicks(1);

        Assert.Equal(SceneIds.Training, Scene(world));
        Assert.Equal((1, 1, 0), (Roster(world).heroIndex, Roster(world).myTeam, Roster(world).myNumber));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Get(world, () => Prefs.GetInt(_LobbySceneManager.KEYFISTTIME, -1)));

        // The training's results screen brings the player back (its way home, without playing the lesson
        // here) to a fresh lobby, which now knows the player.
        Do(world, () => HomeRush.Game.Battle.GameSetup.GS!.StartCoroutine(HomeRush.Game.Battle.LobbyReturn.LeaveRoomThenLoadLobby()));
        cluster.RunUntil(() => Scene(world) == SceneIds.Lobby);
        // The panel is looked up again because the lobby was loaded anew, and the report is made
        // by hand as for the first lobby.
        Do(world, () => Panel(world).OnStartGame("new"));
        Assert.Equal([LobbySceneValues.SelectionPanelName], Visible(world));
        // Training ran offline, and the player must be out of that mode again to search online.
        Assert.False(Client(world).OfflineMode);
    }

    [Fact]
    public void The_training_button_goes_to_training_in_the_second_seat()
    {
        var world = cluster.SignedIn("ann");

        Do(world, () => Panel(world)._TutorialScene());
        cluster.RunTicks(1);

        Assert.Equal(SceneIds.Training, Scene(world));
        // The last number is the seat: 1 here, where a first start gets 0. Hero and team are the
        // same in both.
        Assert.Equal((1, 1, 1), (Roster(world).heroIndex, Roster(world).myTeam, Roster(world).myNumber));
        // The at-once master connection counted the start.
        Assert.Equal(1, Get(world, () => Prefs.GetInt(_LobbySceneManager.KEYFISTTIME)));
    }
}

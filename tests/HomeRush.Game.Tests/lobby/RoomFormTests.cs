/*
 * Covers rooms made by hand: how the form's name and size are read, how the room appears in and
 * leaves another player's list, joining from a row, and starting once everyone is ready. The rules
 * for names and sizes are called directly, while the rest runs on a cluster. CreatingRoom fills in
 * and sends the form, and JoiningByList takes a second player in through the list, which works
 * only once the host is in the room. Since every change reaches the other world through the
 * server, tests step the cluster between an action and its check.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Platform.Rooms;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Lobby;

public sealed class RoomFormTests : IDisposable
{
    private readonly LobbyCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// A number that fits a byte is pulled into the range, so 1 gives 2 and 9 gives 8. Text that
    /// does not fit gives 2, so 300 and -4 end like "abc" and 300 does not become 8. Spaces around
    /// the number are accepted.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("1", 2)]
    [InlineData("9", 8)]
    [InlineData("2", 2)]
    [InlineData("8", 8)]
    [InlineData("abc", 2)]
    [InlineData("", 2)]
    [InlineData("300", 2)]
    [InlineData("-4", 2)]
    [InlineData(" 6 ", 6)]
    public void The_forms_maximum_players_is_a_byte_held_to_2_to_8(string typed, int players) =>
        Assert.Equal(players, RoomRules.FormMaxPlayers(typed));

    /// <summary>
    /// The range is added only when the result differs from what was typed: 12 becomes 8 and says
    /// so, 5 stays 5 and does not.
    /// </summary>
    [Theory]
    [InlineData("5", "A room for 5 players")]
    [InlineData("abc", "A room for 2 players (2 to 8)")]
    [InlineData("12", "A room for 8 players (2 to 8)")]
    public void The_form_says_what_it_makes_of_a_maximum_it_cannot_take_as_typed(string typed, string hint) =>
        Assert.Equal(hint, RoomRules.MaxPlayersHint(typed));

    [Fact]
    public void Random_room_names_are_Room_and_a_number_from_1000_to_9999_and_an_empty_form_name_is_one()
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        // Declared after the world, so it is disposed first and the world is left before it is
        // destroyed.
        using var _ = world.Enter();
        // 500 drawn names plus the one the form gives for an empty name, all held to the same
        // pattern and range.
        var names = Enumerable.Range(0, 500).Select(_ => RoomRules.RandomRoomName()).Append(RoomRules.FormRoomName("")).ToList();

        Assert.All(names, n => Assert.Matches(@"^Room \d{4}$", n));
        var numbers = names.Select(n => int.Parse(n[5..])).ToList();
        Assert.InRange(numbers.Min(), RoomRules.RandomRoomNumberMin, RoomRules.RandomRoomNumberMax);
        Assert.InRange(numbers.Max(), RoomRules.RandomRoomNumberMin, RoomRules.RandomRoomNumberMax);
        // 501 even draws from 9000 numbers give about 487 different ones, so 400 leaves ample room
        // for chance repeats.
        Assert.True(numbers.Distinct().Count() > 400, "the numbers are drawn, not fixed");
        // A typed name is kept character for character, including signs outside ASCII.
        Assert.Equal("Den of 8 ✓ ü", RoomRules.FormRoomName("Den of 8 ✓ ü"));
    }

    /// <summary>
    /// Returns right after the button is pressed, without waiting for the server, so a test can go
    /// on to expect either the room or a refusal.
    /// </summary>
    private World CreatingRoom(string name, string maxPlayers)
    {
        var world = cluster.SignedIn("ann");
        var lobby = Panel(world);
        Do(world, () =>
        {
            lobby.OnCreateRoomPanelButtonClicked();
            lobby.RoomNameInputField!.text = name;
            lobby.MaxPlayersInputField!.text = maxPlayers;
            lobby.OnCreateRoomButtonClicked();
        });
        return world;
    }

    [Fact]
    public void The_form_makes_the_room_as_named_with_its_held_size_and_shows_the_rooms_players()
    {
        var world = CreatingRoom("Den ✓", "9");
        cluster.RunUntil(() => Client(world).InRoom);
        cluster.RunTicks(2);

        var room = Client(world).CurrentRoom!;
        // The 9 typed in the form reaches the server as 8.
        Assert.Equal(("Den ✓", 8), (room.Name, room.MaxPlayers));
        var lobby = Panel(world);
        Assert.True(lobby.InsideRoomPanel!.activeSelf);
        // The room panel stands outside the switched panels, so the form must be gone as well.
        Assert.DoesNotContain(lobby.SwitchedPanels, p => p!.activeSelf);
        Assert.Single(lobby.playerListEntries!);
        // A room made by hand has no search to run out.
        cluster.RunSeconds(5);
        Assert.Equal(SceneIds.Lobby, Scene(world));
    }

    [Fact]
    public void A_taken_name_keeps_the_form_and_what_was_typed_and_says_why()
    {
        var first = CreatingRoom("Den", "4");
        // The first room must exist before the second player asks for the same name, or there
        // would be nothing to clash with.
        cluster.RunUntil(() => Client(first).InRoom);

        var second = CreatingRoom("Den", "4");
        // A fixed run, as the refusal leaves the player outside a room and InRoom never turns true
        // to wait for.
        cluster.RunTicks(5);

        var lobby = Panel(second);
        Assert.False(Client(second).InRoom);
        Assert.True(lobby.CreateRoomPanel!.activeSelf);
        Assert.Equal(("Den", "4"), (lobby.RoomNameInputField!.text, lobby.MaxPlayersInputField!.text));
        Assert.Contains("could not be made", lobby.createRoomNotice!.text);
    }

    [Fact]
    public void The_room_list_shows_open_rooms_with_their_fill_and_drops_a_room_that_closes()
    {
        var host = CreatingRoom("Den", "4");
        cluster.RunUntil(() => Client(host).InRoom);
        var browser = cluster.SignedIn("bob");

        Do(browser, Panel(browser).OnRoomListButtonClicked);
        cluster.RunUntil(() => Panel(browser).roomListEntries.ContainsKey("Den"));

        var row = Get(browser, () => Panel(browser).roomListEntries["Den"].GetComponent<RoomListEntry>()!);
        Assert.Equal(("Den", "1 / 4"), (row.RoomNameText!.text, row.RoomPlayersText!.text));

        // Set on the host's side only; the browser learns of it through the server's list.
        Do(host, () => Client(host).CurrentRoom!.IsOpen = false);
        cluster.RunUntil(() => !Panel(browser).roomListEntries.ContainsKey("Den"));
        // The cached list must lose the room too, not just the row on screen.
        Assert.Empty(Panel(browser).cachedRoomList);
    }

    [Fact]
    public void Pressing_a_room_row_joins_it_and_back_leaves_the_services_lobby()
    {
        var host = CreatingRoom("Den", "4");
        cluster.RunUntil(() => Client(host).InRoom);
        var guest = JoiningByList("bob", "Den");
        cluster.RunTicks(2);

        Assert.Equal(2, Panel(host).playerListEntries!.Count);
        Assert.True(Panel(guest).InsideRoomPanel!.activeSelf);

        var other = cluster.SignedIn("cat");
        Do(other, Panel(other).OnRoomListButtonClicked);
        // Waits until the player is really in the service's lobby; otherwise the later wait for
        // being out of it would be met at once and prove nothing.
        cluster.RunUntil(() => Client(other).InLobby);
        Do(other, Panel(other).OnBackButtonClicked);
        cluster.RunUntil(() => !Client(other).InLobby);
        Assert.True(Panel(other).SelectionPanel!.activeSelf);
    }

    [Fact]
    public void The_start_button_shows_on_the_master_only_once_every_player_is_ready_and_a_full_ready_room_starts()
    {
        var host = CreatingRoom("Den", "2");
        cluster.RunUntil(() => Client(host).InRoom);
        var guest = JoiningByList("bob", "Den");
        cluster.RunTicks(3);

        PressReady(host);
        cluster.RunTicks(3);
        // One ready player of two is not enough, even though that player is the master.
        Assert.False(Panel(host).StartGameButton!.activeSelf);
        Assert.Equal(PlayerListEntry.ReadyCaption, ReadyRow(host).PlayerReadyButtonText!.text);
        // Read in the guest's world, which shows that the host's ready mark travelled through the
        // server.
        Assert.True(Get(guest, () => Panel(guest).playerListEntries!.Values.Any(r => r.GetComponent<PlayerListEntry>()!.PlayerReadyImage!.activeSelf)));

        // The room holds two, not six: everyone ready shows the button, which the master then presses.
        PressReady(guest);
        cluster.RunTicks(3);
        Assert.True(Panel(host).StartGameButton!.activeSelf);
        Assert.False(Panel(guest).StartGameButton!.activeSelf);
        Assert.Equal(SceneIds.Lobby, Scene(host));

        Do(host, Panel(host).OnStartGameButtonClicked);
        // Only the master pressed, yet both players must arrive in hero selection.
        cluster.RunUntil(() => Scene(host) == SceneIds.HeroSelection && Scene(guest) == SceneIds.HeroSelection);
    }

    /// <summary>
    /// Waits for the room's row before pressing it, because rows exist only after the server has
    /// sent its list, and returns once the player is in the room.
    /// </summary>
    private World JoiningByList(string name, string room)
    {
        var world = cluster.SignedIn(name);
        Do(world, Panel(world).OnRoomListButtonClicked);
        cluster.RunUntil(() => Panel(world).roomListEntries.ContainsKey(room));
        Do(world, () => Panel(world).roomListEntries[room].GetComponent<RoomListEntry>()!.Join());
        cluster.RunUntil(() => Client(world).InRoom);
        return world;
    }

    /// <summary>
    /// Rows are keyed by actor number, so the local player's number finds its own row. Works only
    /// in a room, where the player list exists.
    /// </summary>
    private static PlayerListEntry ReadyRow(World world)
    {
        var local = Client(world).LocalPlayer.ActorNumber;
        return Get(world, () => Panel(world).playerListEntries![local].GetComponent<PlayerListEntry>()!);
    }

    private static void PressReady(World world) => Do(world, () => ReadyRow(world).ToggleReady());
}

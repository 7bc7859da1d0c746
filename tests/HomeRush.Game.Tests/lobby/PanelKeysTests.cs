/*
 * Drives the lobby by keyboard alone: Tab and Shift+Tab move the highlight, Enter presses or
 * confirms, and Escape goes back. Tap feeds a key press and release through the world's InputState
 * and steps the cluster for each, so the panels see the keys as they would from a window.
 * Highlighted works out from positions on the canvas which button the focus frame surrounds.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Lobby;

public sealed class PanelKeysTests : IDisposable
{
    private readonly LobbyCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    /// <summary>One frame with the key down, then one with it up, as a window reports a tap.</summary>
    private void Tap(World world, KeyCode key, bool shift = false)
    {
        var input = world.GetSystem<InputState>();
        // A new input frame is begun before the keys change, and the tick follows, so the press
        // and the release each fall in a frame of their own.
        input.BeginFrame();
        if (shift) input.SetKey(KeyCode.LeftShift, true);
        input.SetKey(key, true);
        cluster.RunTicks(1);
        input.BeginFrame();
        input.SetKey(key, false);
        // Released whether or not it was pressed, so Shift never carries over into the next tap.
        input.SetKey(KeyCode.LeftShift, false);
        cluster.RunTicks(1);
    }

    /// <summary>
    /// Gives the name of a button whose centre lies inside the focus frame's rectangle, or null if
    /// there is no frame or it surrounds no button.
    /// </summary>
    private static string? Highlighted(World world) => Get(world, () =>
    {
        var frame = GameObject.Find("FocusFrame");
        if (frame is null) return null;
        var box = frame.GetComponent<RectTransform>()!.GetCanvasRect();
        return EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => box.Contains(b.GetComponent<RectTransform>()!.GetCanvasRect().center))?.name;
    });

    [Fact]
    public void Tab_walks_the_home_panels_buttons_and_the_bars_and_Enter_presses_the_highlighted_one()
    {
        var world = cluster.SignedIn("ann");

        Tap(world, KeyCode.Tab);
        Assert.Equal(LobbySceneValues.PlayButton, Highlighted(world));
        Tap(world, KeyCode.Tab);
        Assert.Equal(LobbySceneValues.RoomsButton, Highlighted(world));
        // From the second button, one step back is the play button and the next goes past the
        // start of the walk to the diamond button.
        Tap(world, KeyCode.Tab, shift: true);
        Tap(world, KeyCode.Tab, shift: true);
        Assert.Equal(LobbySceneValues.DiamondButton, Highlighted(world));

        Tap(world, KeyCode.Return);
        Assert.True(Panel(world).DiamondPanel!.activeSelf);
        Tap(world, KeyCode.Escape);
        Assert.True(Panel(world).SelectionPanel!.activeSelf);
    }

    [Theory]
    [InlineData(KeyCode.Escape, LobbySceneValues.SelectionPanelName)]
    [InlineData(KeyCode.Return, LobbySceneValues.InsideRoomPanelName)]
    public void On_the_creation_form_Enter_creates_the_room_and_Escape_goes_back(KeyCode key, string shown)
    {
        var world = cluster.SignedIn("ann");
        Do(world, Panel(world).OnCreateRoomPanelButtonClicked);

        Tap(world, key);
        // Escape has done its work by now, but a room needs the server's answer, which may take
        // more ticks.
        cluster.RunUntil(() => Shows(world, shown));

        Assert.Equal(key == KeyCode.Return, Client(world).InRoom);
    }

    [Fact]
    public void Escape_in_the_room_leaves_it_and_an_overlay_takes_the_keys_from_the_panel_under_it()
    {
        var world = cluster.SignedIn("ann");
        Do(world, Panel(world).OnCreateRoomPanelButtonClicked);
        Tap(world, KeyCode.Return);
        cluster.RunUntil(() => Client(world).InRoom);

        // Opened over the room panel, so the first Escape must close the settings and leave the
        // player in the room; only the second reaches the room.
        Do(world, LobbyScene(world).OnSettingPanel);
        Tap(world, KeyCode.Escape);
        Assert.False(LobbyScene(world).settingPanel!.activeSelf);
        Assert.True(Client(world).InRoom);

        Tap(world, KeyCode.Escape);
        cluster.RunUntil(() => !Client(world).InRoom);
        Assert.True(Panel(world).SelectionPanel!.activeSelf);
    }
}

using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;
using static HomeRush.Game.Defs.LobbySceneValues;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The lobby (build index 0): the match roster with its lag check, the panel switcher with every
/// panel of the lobby, the lobby scene's controller, the account store and the sign-in manager with
/// their panels, the shop's stand-in, and the keys that walk the panels.
/// </summary>
public static class LobbyScene
{
    /// <summary>Canvas order: the panels, then the overlays over them, then the keyboard's highlight.</summary>
    public const int PanelsOrder = 0;
    public const int OverlaysOrder = 5;
    public const int KeysOrder = 9;

    public static void Register(World world) => world.Scenes.Register(SceneIds.Lobby, SceneName, Build);

    private static void Build(World world)
    {
        BuildRoster();
        var panels = UiFactory.Canvas(LobbyPanelName, PanelsOrder);
        var lobby = panels.gameObject.AddComponent<LobbyMainPanel>();
        lobby.maxRandomPlayer = MaxRandomPlayer;
        lobby.SceneArenaIndex = SceneIds.HeroSelection;
        var overlays = UiFactory.Canvas("LobbyOverlays", OverlaysOrder);
        var layout = new LobbyLayout(panels, overlays, lobby);
        layout.Build();
        BuildKeys(layout);
    }

    private static void BuildRoster()
    {
        var root = new GameObject(RosterName);
        root.AddComponent<NetworkView>().ViewID = RosterViewId;
        var roster = root.AddComponent<GameManagerAll>();
        roster.MaxPlayer = MaxPlayer;
        roster.offlineMode = OfflineMode;
        roster.isMobile = TouchMode.Chosen;
        root.AddComponent<MatchRejoin>();

        // A child of the roster, so that it lives as long as the roster and guards the battle too.
        var lagObject = new GameObject(LagCheckName);
        lagObject.transform.SetParent(root.transform);
        var lagView = lagObject.AddComponent<NetworkView>();
        lagView.ViewID = LagCheckViewId;
        var lagCheck = lagObject.AddComponent<CheckLagMaster>();
        lagCheck.photonView = lagView;
        lagCheck.enabled = false;
        roster.checkLagMaster = lagCheck;
    }

    private static void BuildKeys(LobbyLayout layout)
    {
        PanelKeysLayout.Add(UiFactory.Canvas("LobbyKeys", KeysOrder), layout.KeyBindings);
    }
}

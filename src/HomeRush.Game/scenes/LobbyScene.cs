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

/// <summary>The lobby (build index 0): the match roster with its lag check, the lobby panel and the account mirror.</summary>
public static class LobbyScene
{
    private static readonly Vector2 MirrorSize = new(300f, 40f);
    private const float MirrorSpacing = 44f;

    public static void Register(World world) => world.Scenes.Register(SceneIds.Lobby, SceneName, Build);

    private static void Build(World world)
    {
        BuildRoster();
        BuildLobbyPanel();
        BuildAccountMirror();
    }

    private static void BuildRoster()
    {
        var root = new GameObject(RosterName);
        root.AddComponent<NetworkView>().ViewID = RosterViewId;
        var roster = root.AddComponent<GameManagerAll>();
        roster.MaxPlayer = MaxPlayer;
        roster.offlineMode = OfflineMode;
        roster.isMobile = TouchMode.Chosen;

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

    private static void BuildLobbyPanel()
    {
        var canvas = UiFactory.Canvas(LobbyPanelName);
        var panel = canvas.gameObject.AddComponent<LobbyMainPanel>();
        panel.maxRandomPlayer = MaxRandomPlayer;
        panel.SceneArenaIndex = SceneIds.HeroSelection;
        panel.switchedPanels.Add(UiFactory.Fill(SelectionPanelName, canvas).gameObject);
        panel.InsideRoomPanel = UiFactory.Fill(InsideRoomPanelName, canvas).gameObject;
    }

    private static void BuildAccountMirror()
    {
        var canvas = UiFactory.Canvas(AccountStoreName, sortingOrder: 1);
        var store = canvas.gameObject.AddComponent<_FirebaseManagerAll>();
        store.txtNickName = Mirror("txtNickName", canvas, 0);
        store.txtCoin = Mirror("txtCoin", canvas, 1);
        store.txtDiamon = Mirror("txtDiamon", canvas, 2);
        store.txtHero = Mirror("txtHero", canvas, 3);
    }

    private static Text Mirror(string name, Canvas canvas, int row) =>
        UiFactory.Text(name, canvas, AnchorPreset.TopLeft, new Vector2(20f, -20f - row * MirrorSpacing), MirrorSize, _FirebaseManagerAll.LoadingText);
}

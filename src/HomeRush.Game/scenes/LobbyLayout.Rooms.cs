/*
 * Builds the lobby's match pages: the search, the card of the joined room, the room list and the
 * form for a new room. Each builder returns its panel object and, on the way, stores the texts,
 * fields and buttons that change at run time in scene or lobby, whose handlers the buttons call.
 * The rows of players and rooms are not built here but described as templates, which lobby holds
 * as prefabs. Row and card widths come from shared constants, so a change to one must keep rows
 * and their containers matching.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Lobby;
using static HomeRush.Game.Defs.LobbySceneValues;
using static HomeRush.Game.Scenes.LobbyStyle;

namespace HomeRush.Game.Scenes;

// The search, the room the player is in, the room list and the creation form, with their row templates.
public sealed partial class LobbyLayout
{
    private const float RoomRowHeight = 52f;
    private const float PlayerRowHeight = 46f;
    /// <summary>
    /// Width of a room row. The list card is 40 wider, and its viewport takes 20 off each side, so
    /// rows fill the viewport exactly.
    /// </summary>
    private const float ListWidth = 760f;
    private const float RoomCardWidth = 640f;

    /// <summary>A page's title sits just under the top bar.</summary>
    private const float PageTitleY = -117f;

    /// <summary>
    /// Has no button and no Bind call of its own: the way out of a search is LEAVE on the room
    /// card, which can lie over this page.
    /// </summary>
    private GameObject BuildSearchPanel()
    {
        var panel = Screen(JoinRandomRoomPanelName, panels);
        Title(panel, "FINDING A MATCH", new Vector2(0f, -50f));
        // Both time texts start empty and are kept in scene, which has to fill them while the
        // search runs.
        scene.txtTimeCountUp = Line("txtTimeCountUp", panel, AnchorPreset.TopCenter, new Vector2(0f, -120f), 300f, "", 64, color: Gold);
        scene.txtTimeCountUp.bold = true;
        Line("Note", panel, AnchorPreset.TopCenter, new Vector2(0f, -172f), 760f, "The match starts when the room is full or the search runs out.", SmallSize, color: Faint);
        scene.txtTimeCountDown = Line("txtTimeCountDown", panel, AnchorPreset.TopRight, new Vector2(-80f, -50f), 120f, "", SmallSize, color: Faint);
        return panel.gameObject;
    }

    /// <summary>The players of the room with their ready marks, the way out, and the master's start button.</summary>
    private GameObject BuildInsideRoomPanel()
    {
        // Between the bars when a room is joined by name, under the search's count when searching.
        var card = UiFactory.Panel(InsideRoomPanelName, panels, AnchorPreset.MiddleCenter, new Vector2(0f, -42f), new Vector2(RoomCardWidth, 390f), Card);
        Line("Heading", card, AnchorPreset.TopCenter, new Vector2(0f, -26f), 560f, "PLAYERS IN THE ROOM", SmallSize, color: Header).bold = true;
        // Stretched across the card less 40, the rows' parent is 600 wide, the same width
        // PlayerRowTemplate gives a row.
        var rows = UiFactory.Rect(LobbyMainPanel.PlayerRowsName, card, AnchorPreset.StretchTop, new Vector2(0f, -50f), new Vector2(-40f, 6 * PlayerRowHeight));
        var layout = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 4f;
        lobby.PlayerListEntryPrefab = PlayerRowTemplate();
        var leave = BackButton(LeaveButton, card, AnchorPreset.BottomLeft, new Vector2(130f, 44f), "LEAVE", lobby.OnLeaveGameButtonClicked, new Vector2(200f, 54f));
        var start = GoButton(StartGameButtonName, card, AnchorPreset.BottomRight, new Vector2(-130f, 44f), "START", lobby.OnStartGameButtonClicked, new Vector2(200f, 54f));
        // Hidden at first, because only the room's master may start; lobby keeps the object so
        // that it can show it.
        start.gameObject.SetActive(false);
        lobby.StartGameButton = start.gameObject;
        // The card can be open together with the search page, so it is bound with overPanels,
        // unlike the full pages.
        Bind(card.gameObject, confirm: start, back: leave, overPanels: true);
        return card.gameObject;
    }

    /// <summary>
    /// The lambda describes one row and fills in the references of its PlayerListEntry; name and
    /// ready state are left blank for that entry to set.
    /// </summary>
    private static Template PlayerRowTemplate() => new("PlayerListEntry", root =>
    {
        var rect = RectTransform.For(root);
        rect.sizeDelta = new Vector2(RoomCardWidth - 40f, PlayerRowHeight);
        var shade = root.AddComponent<Image>();
        shade.sprite = SpriteLibrary.RoundedPanel;
        shade.type = ImageType.Sliced;
        shade.color = RowShade;
        var entry = root.AddComponent<PlayerListEntry>();
        // The box spans 45 to 365 from the row's left edge (205 less and plus 160), just clear of
        // the ready mark, which ends at 39.
        entry.PlayerNameText = Line("PlayerNameText", rect, AnchorPreset.MiddleLeft, new Vector2(205f, 0f), 320f, "", BodySize, TextAnchor.MiddleLeft);
        var mark = UiFactory.Image("PlayerReadyImage", rect, AnchorPreset.MiddleLeft, new Vector2(26f, 0f), new Vector2(26f, 26f), Go, SpriteLibrary.Disc);
        mark.raycastTarget = false;
        mark.gameObject.SetActive(false);
        entry.PlayerReadyImage = mark.gameObject;
        // Made without a click action; the button and its label are handed to the entry, so any
        // handler has to be attached through PlayerReadyButton.
        var ready = UiFactory.Button(ReadyButton, rect, AnchorPreset.MiddleRight, new Vector2(-80f, 0f), new Vector2(140f, 36f), "", Accent);
        entry.PlayerReadyButton = ready;
        entry.PlayerReadyButtonText = UiFactory.Label(ready, PlayerListEntry.NotReadyCaption, SmallSize);
        entry.PlayerReadyButtonText.bold = true;
        // Runs last, when all the children of the row are in place.
        CentrePivots(root.transform);
    });

    private GameObject BuildRoomListPanel()
    {
        var panel = Screen(RoomListPanelName, panels);
        Title(panel, "ROOMS", new Vector2(0f, PageTitleY));
        var card = CardAt("Card", panel, new Vector2(0f, -40f), new Vector2(ListWidth + 40f, 440f));
        Line("NameHead", card, AnchorPreset.TopLeft, new Vector2(170f, -28f), 300f, "NAME", 16, TextAnchor.MiddleLeft, Header);
        Line("PlayersHead", card, AnchorPreset.TopRight, new Vector2(-90f, -28f), 140f, "PLAYERS", 16, color: Header);
        var viewport = UiFactory.Rect("Viewport", card, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // Keeps the rows clear of the column heads above and the buttons below; the 20 at each
        // side brings the 800 wide card down to ListWidth.
        viewport.Stretch(20f, 90f, 20f, 50f);
        // Clips rows scrolled beyond the viewport, which would otherwise draw over the heads and
        // buttons.
        viewport.gameObject.AddComponent<RectMask>();
        // Starts one row high; fitHeight below lets the layout set the height from its rows, and
        // the scroll range depends on that height.
        var content = UiFactory.Rect("RoomListContent", viewport, AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0f, RoomRowHeight));
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 6f;
        layout.fitHeight = true;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        lobby.RoomListContent = content.gameObject;
        lobby.RoomListEntryPrefab = RoomRowTemplate();
        Line("Empty", card, AnchorPreset.BottomCenter, new Vector2(0f, 70f), 600f, "Rooms that others made show here.", 16, color: Faint);
        var back = BackButton(BackButtonName + "Rooms", card, AnchorPreset.BottomLeft, new Vector2(140f, 40f), "BACK", lobby.OnBackButtonClicked, new Vector2(220f, 54f));
        GoButton(CreateRoomFormButton + "Rooms", card, AnchorPreset.BottomRight, new Vector2(-140f, 40f), "NEW ROOM", lobby.OnCreateRoomPanelButtonClicked, new Vector2(220f, 54f));
        // No confirm button is bound: joining needs a choice of row, and NEW ROOM is reached by
        // pressing it.
        Bind(panel.gameObject, back: back);
        return panel.gameObject;
    }

    /// <summary>
    /// The Button sits on the row's root, so a press anywhere on the row counts; the room's name
    /// and player count start empty.
    /// </summary>
    private static Template RoomRowTemplate() => new("RoomListEntry", root =>
    {
        var rect = RectTransform.For(root);
        rect.sizeDelta = new Vector2(ListWidth, RoomRowHeight);
        var shade = root.AddComponent<Image>();
        shade.sprite = SpriteLibrary.RoundedPanel;
        shade.type = ImageType.Sliced;
        shade.color = new Color(1f, 1f, 1f, 0.12f);
        var entry = root.AddComponent<RoomListEntry>();
        entry.JoinRoomButton = root.AddComponent<Button>();
        entry.RoomNameText = Line("RoomNameText", rect, AnchorPreset.MiddleLeft, new Vector2(250f, 0f), 460f, "", BodySize, TextAnchor.MiddleLeft);
        entry.RoomPlayersText = Line("RoomPlayersText", rect, AnchorPreset.MiddleRight, new Vector2(-70f, 0f), 140f, "", BodySize, color: Gold);
        CentrePivots(root.transform);
    });

    /// <summary>
    /// Both input fields and the notice are stored in lobby, because OnCreateRoomButtonClicked
    /// takes no arguments and must read the form from there.
    /// </summary>
    private GameObject BuildCreateRoomPanel()
    {
        var panel = Screen(CreateRoomPanelName, panels);
        Title(panel, "NEW ROOM", new Vector2(0f, PageTitleY));
        var card = CardAt("Card", panel, new Vector2(0f, -40f), new Vector2(700f, 420f));
        Line("NameLabel", card, AnchorPreset.TopLeft, new Vector2(190f, -45f), 320f, "ROOM NAME", 16, TextAnchor.MiddleLeft, Header);
        var name = UiFactory.InputField("RoomNameInputField", card, AnchorPreset.TopCenter, new Vector2(0f, -95f), new Vector2(620f, 56f), "Empty for a random name");
        // The limit and the note below use the same constant, so the text cannot promise a length
        // the field refuses.
        name.characterLimit = RoomRules.RoomNameMaxLength;
        lobby.RoomNameInputField = name;
        Line("NameNote", card, AnchorPreset.TopLeft, new Vector2(190f, -140f), 320f, $"Up to {RoomRules.RoomNameMaxLength} characters", 16, TextAnchor.MiddleLeft, Faint);
        Line("MaxLabel", card, AnchorPreset.TopLeft, new Vector2(190f, -185f), 320f, "MAX PLAYERS", 16, TextAnchor.MiddleLeft, Header);
        lobby.MaxPlayersInputField = UiFactory.InputField("MaxPlayersInputField", card, AnchorPreset.TopLeft, new Vector2(135f, -235f), new Vector2(210f, 56f),
            $"{RoomRules.FormPlayersMin} to {RoomRules.FormPlayersMax}");
        // Starts empty. Its box runs from 285 to 675, to the right of the player count field,
        // which ends at 240.
        lobby.createRoomNotice = Line("createRoomNotice", card, AnchorPreset.TopLeft, new Vector2(480f, -235f), 390f, "", SmallSize, TextAnchor.MiddleLeft, Gold);
        var back = BackButton(BackButtonName + "Create", card, AnchorPreset.BottomLeft, new Vector2(150f, 50f), "BACK", lobby.OnBackButtonClicked, new Vector2(240f, 58f));
        var create = GoButton(CreateRoomButton, card, AnchorPreset.BottomRight, new Vector2(-150f, 50f), "CREATE", lobby.OnCreateRoomButtonClicked, new Vector2(240f, 58f));
        Bind(panel.gameObject, confirm: create, back: back);
        return panel.gameObject;
    }
}

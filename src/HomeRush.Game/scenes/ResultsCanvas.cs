/*
 * Creates the end-of-match screen and fills the fields of its ShowEndGame component with the
 * widgets that component will write to. Build calls AddTable once per team, AddTable calls AddRow
 * for three seats, and AddRow stores the row's widgets in the arrays ending in 0 for the local
 * player's team or 1 for the enemy. The canvas, the HOME button and the coin panel are each
 * switched off separately, so opening the canvas reveals only the title and the tables. The caller
 * shows the screen through the returned component.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Lobby;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The results canvas, hidden until the end sequence opens it: the result word, a table per team
/// (the local player's team on top) with portrait, name, kills, damage, deaths and jails broken,
/// the reward panel and the go-home button.
/// </summary>
public static class ResultsCanvas
{
    public const string CanvasName = "EndGameCanvas";
    /// <summary>
    /// Below PauseLayout's 20, so the pause menu covers the results.
    /// </summary>
    public const int SortingOrder = 10;
    public const string CoinPanelName = "coinPanel";
    public const string GoHomeName = "btnGoHome";

    private const float RowHeight = 46f;
    private const float TableWidth = 860f;
    private const float PortraitSize = 38f;
    /// <summary>
    /// Each entry is both a column's heading and the object name of its figure in every row. The
    /// order is bound to the assignments at the end of AddRow, so reorder both together.
    /// </summary>
    private static readonly string[] Columns = ["KILLS", "DAMAGE", "DEATHS", "RESCUES"];
    /// <summary>
    /// One offset per entry of Columns; the loops count by Columns and index this array, so a
    /// shorter one would throw. The step of 120 equals the width of the texts, which keeps
    /// neighbours from overlapping.
    /// </summary>
    private static readonly float[] ColumnX = [120f, 240f, 360f, 480f];

    /// <summary>
    /// Holds the value of LobbyStyle.Card, not of LobbyStyle.Backdrop. The colours here are
    /// separate from LobbyStyle's, so a change of palette there does not reach this screen.
    /// </summary>
    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.09f, 0.82f);
    private static readonly Color RowShade = new(1f, 1f, 1f, 0.08f);
    private static readonly Color Gold = Color.FromHex(0xFFD34D);
    private static readonly Color Header = new(0.75f, 0.78f, 0.85f);
    private static readonly Color DiamondBlue = Color.FromHex(0x5CE1FF);
    private static readonly Color ButtonGreen = Color.FromHex(0x2FA84F);

    /// <summary>The local player's row figures take this colour.</summary>
    public static readonly Color MyRow = Color.FromHex(0xFFE066);

    public static ShowEndGame Build()
    {
        var canvas = UiFactory.Canvas(CanvasName, SortingOrder);
        UiFactory.Panel("Backdrop", canvas, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Backdrop).rectTransform.Stretch(0f, 0f, 0f, 0f);
        var screen = canvas.gameObject.AddComponent<ShowEndGame>();
        screen.myColor = MyRow;
        screen.txtResult = UiFactory.Text("txtResult", canvas, AnchorPreset.TopCenter, new Vector2(0f, -50f), new Vector2(600f, 80f), "", 68);
        screen.txtResult.bold = true;
        screen.txtResult.color = Gold;
        AddTable(canvas, screen, own: true, new Vector2(0f, 170f));
        AddTable(canvas, screen, own: false, new Vector2(0f, -10f));
        AddCoinPanel(canvas, screen);
        screen.btnGoHome = UiFactory.Button(GoHomeName, canvas, AnchorPreset.BottomCenter, new Vector2(0f, 60f), new Vector2(260f, 64f),
            "HOME", ButtonGreen, screen.GoHome, 30).gameObject;
        // Hidden on its own as well as with the canvas, so HOME stays away when the results open
        // until it is switched on.
        screen.btnGoHome.SetActive(false);
        // The keys and the pad walk the screen's buttons too; Enter (the pad's A) goes home once HOME shows.
        PanelKeysLayout.Add(canvas, [new PanelKeyBinding { panel = canvas.gameObject, confirm = screen.btnGoHome.GetComponent<Button>() }]);
        canvas.gameObject.SetActive(false);
        return screen;
    }

    private static void AddTable(Canvas canvas, ShowEndGame screen, bool own, Vector2 centre)
    {
        // Four row heights, 184 in all: one for the headings and three for the seats.
        var table = UiFactory.Rect(own ? "TeamMine" : "TeamOther", canvas, AnchorPreset.MiddleCenter, centre, new Vector2(TableWidth, RowHeight * 4f));
        UiFactory.Text("Title", table, AnchorPreset.TopLeft, new Vector2(130f, -RowHeight * 0.5f), new Vector2(260f, RowHeight),
            own ? "YOUR TEAM" : "ENEMY TEAM", 24).color = Header;
        for (var c = 0; c < Columns.Length; c++)
            UiFactory.Text("Head" + c, table, AnchorPreset.TopCenter, new Vector2(ColumnX[c], -RowHeight * 0.5f), new Vector2(120f, RowHeight), Columns[c], 18).color = Header;
        for (var slot = 0; slot < 3; slot++) AddRow(table, screen, own, slot);
    }

    private static void AddRow(RectTransform table, ShowEndGame screen, bool own, int slot)
    {
        // Half a row reaches the heading's middle and one more the first seat's, so slots 0, 1 and
        // 2 lie at -69, -115 and -161.
        var y = -RowHeight * (slot + 1.5f);
        // Four units less than the row's pitch, which leaves a thin gap between the shaded
        // stripes.
        var row = UiFactory.Panel("Row" + slot, table, AnchorPreset.TopCenter, new Vector2(0f, y), new Vector2(TableWidth, RowHeight - 4f), RowShade);
        // An empty seat's place until its record gives it a portrait: a shadow, not a white square.
        var avatar = UiFactory.Image("avtHero", row, AnchorPreset.MiddleLeft, new Vector2(30f, 0f), new Vector2(PortraitSize, PortraitSize), Color.white, GameIcons.EmptySeat);
        var name = UiFactory.Text("txtNamePlayer", row, AnchorPreset.MiddleLeft, new Vector2(170f, 0f), new Vector2(240f, RowHeight), "-", 22, TextAnchor.MiddleLeft);
        var figures = new Text[Columns.Length];
        for (var c = 0; c < Columns.Length; c++)
            figures[c] = UiFactory.Text(Columns[c], row, AnchorPreset.MiddleCenter, new Vector2(ColumnX[c], 0f), new Vector2(120f, RowHeight), "0", 24);
        // "Own" is relative to the local player, so suffix 0 means their side here, not team
        // number 0. The arrays belong to ShowEndGame and must already have three places. The
        // DEATHS figure goes to the txtZombieTeam fields, despite their name.
        if (own)
        {
            (screen.avtHero0[slot], screen.txtNamePlayer0[slot]) = (avatar, name);
            (screen.txtKillTeam0[slot], screen.txtDamageTeam0[slot], screen.txtZombieTeam0[slot], screen.txtRescueTeam0[slot]) = (figures[0], figures[1], figures[2], figures[3]);
        }
        else
        {
            (screen.avtHero1[slot], screen.txtNamePlayer1[slot]) = (avatar, name);
            (screen.txtKillTeam1[slot], screen.txtDamageTeam1[slot], screen.txtZombieTeam1[slot], screen.txtRescueTeam1[slot]) = (figures[0], figures[1], figures[2], figures[3]);
        }
    }

    /// <summary>The amount sits this far above the panel's middle and the button this far above its bottom, so they never touch.</summary>
    private const float AmountRaise = 26f;
    /// <summary>
    /// In the 110 high panel the 36 high button covers 10 to 46 from the bottom, and the 50 high
    /// amount, centred at 55 + 26 = 81, covers 56 to 106. Check both spans when changing a size.
    /// </summary>
    private const float ButtonRaise = 10f;

    private static void AddCoinPanel(Canvas canvas, ShowEndGame screen)
    {
        var panel = UiFactory.Panel(CoinPanelName, canvas, AnchorPreset.BottomCenter, new Vector2(0f, 105f), new Vector2(420f, 110f), new Color(0f, 0f, 0f, 0.6f));
        UiFactory.Image("Coin", panel, AnchorPreset.MiddleLeft, new Vector2(50f, AmountRaise), new Vector2(44f, 44f), Color.white, GameIcons.Coin);
        screen.txtAmountCoin = UiFactory.Text("txtAmountCoin", panel, AnchorPreset.MiddleLeft, new Vector2(150f, AmountRaise), new Vector2(140f, 50f), "0", 40, TextAnchor.MiddleLeft);
        screen.txtAmountCoin.color = Gold;
        // Only the training gift counts diamonds; the counter stays empty otherwise.
        screen.txtDiamon = UiFactory.Text("txtDiamon", panel, AnchorPreset.MiddleRight, new Vector2(-70f, AmountRaise), new Vector2(100f, 50f), "", 34, TextAnchor.MiddleLeft);
        screen.txtDiamon.color = DiamondBlue;
        UiFactory.Button("btnGetCoin", panel, AnchorPreset.BottomCenter, new Vector2(0f, ButtonRaise), new Vector2(160f, 36f), "GET", ButtonGreen, screen.GetCoin, 22);
        screen.coinPanel = panel.gameObject;
        // Starts hidden apart from the canvas; ShowEndGame holds the panel in coinPanel to show it
        // when there is a reward.
        panel.gameObject.SetActive(false);
    }
}

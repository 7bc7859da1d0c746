using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// A line across the top of the battle's screen for what the room does to the player: who left,
/// and, when the connection or a request fails, what happened and what to do, with a HOME button
/// where going back is the way on.
/// </summary>
public sealed class RoomNotice : RoomCallbacks
{
    public const string LeftSuffix = " left";
    public const string LostText = "Connection to the room server lost. Press HOME to go back and play again.";
    public const string HomeLabel = "HOME";

    private static readonly Color ActionColour = new(0.2f, 0.7f, 0.35f);

    /// <summary>How long "X left" stays: long enough to read in a fight.</summary>
    public const float LeftSeconds = 4f;

    public GameObject? panel;
    public Text? text;
    public GameObject? homeButton;

    /// <summary>The notice's own way on beside HOME (REJOIN while reconnecting, RETRY before the match), shown with its word.</summary>
    public GameObject? actionButton;
    public Text? actionLabel;
    private Action? onAction;

    /// <summary>In the battle it tells of leavers and a lost connection; the launcher says its own words instead.</summary>
    public bool watchRoom = true;

    private Routine? hiding;
    private Routine? leaving;

    public string Shown => panel is { activeSelf: true } && text is not null ? text.text : "";

    /// <summary>Shows <paramref name="message"/>; for <paramref name="seconds"/> only when given, else until replaced; with <paramref name="action"/>, its button too.</summary>
    public void Show(string message, bool offerHome, float seconds = 0f, (string Label, Action Press)? action = null)
    {
        if (text is not null) text.text = message;
        homeButton?.SetActive(offerHome);
        onAction = action?.Press;
        if (actionLabel is not null && action is { } a) actionLabel.text = a.Label;
        actionButton?.SetActive(action is not null);
        panel?.SetActive(true);
        if (hiding is not null) StopCoroutine(hiding);
        hiding = seconds > 0f ? StartCoroutine(HideAfter(seconds)) : null;
    }

    public void Hide()
    {
        if (hiding is not null) StopCoroutine(hiding);
        hiding = null;
        panel?.SetActive(false);
    }

    public void PressAction() => onAction?.Invoke();

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        panel?.SetActive(false);
        hiding = null;
    }

    public override void OnPlayerLeftRoom(Player otherPlayer)
    {
        if (!watchRoom) return;
        var name = string.IsNullOrWhiteSpace(otherPlayer.NickName) ? "A player" : otherPlayer.NickName;
        Show(name + LeftSuffix, offerHome: false, LeftSeconds);
    }

    /// <summary>A connection the player did not end: the match cannot go on with the others.</summary>
    public override void OnDisconnected(DisconnectCause cause)
    {
        if (!watchRoom || cause == DisconnectCause.ClientRequest) return;
        // A link that comes back says so itself, with the seconds the seat still waits.
        if (MatchRejoin.instan is { linkLoss.State: not LinkLossState.None }) return;
        Show(LostText, offerHome: true);
    }

    /// <summary>The HOME button: the same way back as the results screen's.</summary>
    public void GoHome() => leaving ??= StartCoroutine(LobbyReturn.LeaveRoomThenLoadLobby());

    /// <summary>The notice's canvas, hidden, above everything else of the battle.</summary>
    public static RoomNotice Build(Transform? parent, bool watchRoom)
    {
        var canvas = UiFactory.Canvas("RoomNotice", sortingOrder: 50);
        if (parent is not null) canvas.transform.SetParent(parent, worldPositionStays: false);
        var notice = canvas.gameObject.AddComponent<RoomNotice>();
        notice.watchRoom = watchRoom;
        var panel = UiFactory.Panel("noticePanel", canvas, AnchorPreset.TopCenter, new Vector2(0f, -130f), new Vector2(760f, 64f), new Color(0.1f, 0.05f, 0.05f, 0.85f));
        notice.panel = panel.gameObject;
        notice.text = UiFactory.Text("txtNotice", panel, AnchorPreset.MiddleLeft, new Vector2(16f, 0f), new Vector2(600f, 60f), "", 19, TextAnchor.MiddleLeft);
        var home = UiFactory.Button("btnNoticeHome", panel, AnchorPreset.MiddleRight, new Vector2(-12f, 0f), new Vector2(120f, 44f), HomeLabel, new Color(0.9f, 0.55f, 0.1f), fontSize: 20);
        home.onClick.AddListener(notice.GoHome);
        notice.homeButton = home.gameObject;
        home.gameObject.SetActive(false);
        var action = UiFactory.Button("btnNoticeAction", panel, AnchorPreset.MiddleRight, new Vector2(-144f, 0f), new Vector2(140f, 44f), "", ActionColour, notice.PressAction);
        notice.actionLabel = UiFactory.Label(action, "", 20);
        notice.actionLabel.bold = true;
        notice.actionButton = action.gameObject;
        action.gameObject.SetActive(false);
        if (watchRoom) canvas.gameObject.AddComponent<LinkLossNotice>().notice = notice;
        panel.gameObject.SetActive(false);
        return notice;
    }
}

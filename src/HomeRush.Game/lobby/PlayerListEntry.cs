/*
 * A row serves either the local player or someone else, decided in Start by comparing ownerId with
 * the local actor number, so Initialize must run before it. The local row publishes its starting
 * state and listens to its button; other rows hide the button and change only when the lobby panel
 * calls SetPlayerReady.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Lobby;

/// <summary>
/// One player's row in the room: the nickname, a ready mark and, on the local player's own row, the
/// ready button that flips and publishes the player's ready state.
/// </summary>
public sealed class PlayerListEntry : Behaviour
{
    public const string ReadyCaption = "Ready!";
    public const string NotReadyCaption = "Ready?";
    public const int StartingLives = 3;

    public Text? PlayerNameText;
    public Button? PlayerReadyButton;
    public Text? PlayerReadyButtonText;
    public GameObject? PlayerReadyImage;

    public int ownerId;
    public bool isPlayerReady;

    /// <summary>
    /// Keeps the listener single: two would flip the state twice per press and leave it unchanged.
    /// </summary>
    private bool listening;

    public void Initialize(int playerId, string playerName)
    {
        ownerId = playerId;
        if (PlayerNameText) PlayerNameText!.text = playerName;
    }

    protected override void Start()
    {
        if (RoomService.LocalPlayer.ActorNumber != ownerId)
        {
            PlayerReadyButton?.gameObject.SetActive(false);
            return;
        }
        // CheckPlayersReady counts a missing ready key as not ready; publishing it here gives the
        // other clients a value to read.
        RoomService.LocalPlayer.SetCustomProperties(new Dictionary<string, object?>
        {
            [LobbyMainPanel.ReadyProperty] = isPlayerReady,
            [LobbyMainPanel.LivesProperty] = StartingLives,
        });
        if (PlayerReadyButton && !listening)
        {
            PlayerReadyButton!.onClick.AddListener(ToggleReady);
            listening = true;
        }
    }

    /// <summary>The local player's ready button.</summary>
    public void ToggleReady()
    {
        isPlayerReady = !isPlayerReady;
        SetPlayerReady(isPlayerReady);
        RoomService.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { [LobbyMainPanel.ReadyProperty] = isPlayerReady });
        if (RoomService.IsMasterClient) LobbyMainPanel.instan?.LocalPlayerPropertiesUpdated();
    }

    /// <summary>
    /// Changes the display only; isPlayerReady and the published property are left to ToggleReady.
    /// </summary>
    public void SetPlayerReady(bool playerReady)
    {
        if (PlayerReadyButtonText) PlayerReadyButtonText!.text = playerReady ? ReadyCaption : NotReadyCaption;
        PlayerReadyImage?.SetActive(playerReady);
    }
}

using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Lobby;

/// <summary>One row of the room list: the room's name and how full it is; pressing it joins that room.</summary>
public sealed class RoomListEntry : Behaviour
{
    public Text? RoomNameText;
    public Text? RoomPlayersText;
    public Button? JoinRoomButton;

    public string roomName = "";

    protected override void Start() => JoinRoomButton?.onClick.AddListener(Join);

    public void Initialize(string name, byte currentPlayers, byte maxPlayers)
    {
        roomName = name;
        if (RoomNameText) RoomNameText!.text = name;
        if (RoomPlayersText) RoomPlayersText!.text = currentPlayers + " / " + maxPlayers;
    }

    public void Join()
    {
        if (RoomService.InLobby) RoomService.LeaveLobby();
        RoomService.JoinRoom(roomName);
    }
}

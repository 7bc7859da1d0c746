namespace HomeRush.Platform.Rooms;

/// <summary>
/// The base of components that hear the room service. Every active, enabled one in the world is
/// called, on the main thread, during the frame's network poll; offline mode calls some of them
/// inside the call that caused them. Overrides need not call the base.
/// </summary>
public abstract class RoomCallbacks : Engine.Behaviour
{
    public virtual void OnConnectedToMaster() { }
    public virtual void OnJoinedLobby() { }
    public virtual void OnLeftLobby() { }
    public virtual void OnRoomListUpdate(List<RoomInfo> roomList) { }
    public virtual void OnCreatedRoom() { }
    public virtual void OnJoinedRoom() { }
    public virtual void OnJoinRandomFailed(short returnCode, string message) { }
    public virtual void OnCreateRoomFailed(short returnCode, string message) { }
    public virtual void OnJoinRoomFailed(short returnCode, string message) { }
    public virtual void OnLeftRoom() { }
    public virtual void OnPlayerEnteredRoom(Player newPlayer) { }
    public virtual void OnPlayerLeftRoom(Player otherPlayer) { }
    public virtual void OnMasterClientSwitched(Player newMasterClient) { }
    public virtual void OnPlayerPropertiesUpdate(Player targetPlayer, IReadOnlyDictionary<string, object?> changedProps) { }
    public virtual void OnDisconnected(DisconnectCause cause) { }
}

/*
 * Turns room callbacks into text lines in the order they arrive, so a test can compare a whole
 * sequence or just the last line. TestContent puts one in each test world on an object that
 * outlives scene loads. The line texts are a contract with the tests: changing one breaks the
 * assertions that name it.
 */
using HomeRush.Platform.Rooms;

namespace HomeRush.Services.Tests.Rooms.Support;

/// <summary>Writes down every room callback as a short line, for asserting after the ticks.</summary>
public sealed class Recorder : RoomCallbacks
{
    public List<string> Lines { get; } = [];

    public List<RoomInfo> Rooms { get; } = [];

    /// <summary>
    /// Compares whole lines, so "left 1" does not count "left 12".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    public override void OnConnectedToMaster() => Lines.Add("connected");
    public override void OnJoinedLobby() => Lines.Add("joined lobby");
    public override void OnLeftLobby() => Lines.Add("left lobby");
    public override void OnRoomListUpdate(List<RoomInfo> roomList)
    {
        Lines.Add("room list");
        // Appends without clearing, so a room named in two updates is here twice; this is a
        // history, not the current list.
        Rooms.AddRange(roomList);
    }
    public override void OnCreatedRoom() => Lines.Add("created");
    public override void OnJoinedRoom() => Lines.Add("joined");
    /// <summary>
    /// Code and message are left out of the failure lines, which tell just the kind of request that
    /// failed.
    /// </summary>
    public override void OnJoinRandomFailed(short returnCode, string message) => Lines.Add("random failed");
    public override void OnCreateRoomFailed(short returnCode, string message) => Lines.Add("create failed");
    public override void OnJoinRoomFailed(short returnCode, string message) => Lines.Add("join failed");
    public override void OnLeftRoom() => Lines.Add("left room");
    public override void OnPlayerEnteredRoom(Player newPlayer) => Lines.Add($"entered {newPlayer.ActorNumber}");
    public override void OnPlayerLeftRoom(Player otherPlayer) => Lines.Add($"left {otherPlayer.ActorNumber}");
    public override void OnMasterClientSwitched(Player newMasterClient) => Lines.Add($"master {newMasterClient.ActorNumber}");
    /// <summary>
    /// For player 2 with ready set to true, the line is "properties 2: ready=True". A null value
    /// prints as nothing after the equals sign.
    /// </summary>
    public override void OnPlayerPropertiesUpdate(Player targetPlayer, IReadOnlyDictionary<string, object?> changedProps) =>
        Lines.Add($"properties {targetPlayer.ActorNumber}: {string.Join(",", changedProps.Select(p => $"{p.Key}={p.Value}"))}");
    public override void OnDisconnected(DisconnectCause cause) => Lines.Add($"disconnected {cause}");
}

namespace HomeRush.Services.Rooms;

/// <summary>A member of a room: active with a peer, or inactive until a set time.</summary>
internal sealed class RoomMember(int actor, string nickName, long rejoinToken)
{
    public int Actor { get; } = actor;
    public string NickName { get; set; } = nickName;
    public long RejoinToken { get; } = rejoinToken;
    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);
    public ServerPeer? Peer { get; set; }
    public double InactiveUntil { get; set; }

    public bool IsActive => Peer is not null;
}

namespace HomeRush.Services.Rooms;

/// <summary>A member of a room: active with a peer, or inactive until a set time.</summary>
internal sealed class RoomMember(int actor, string nickName, long rejoinToken)
{
    public int Actor { get; } = actor;
    public string NickName { get; set; } = nickName;
    public long RejoinToken { get; } = rejoinToken;
    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>Encoded bytes of <see cref="Properties"/>, kept as they change.</summary>
    public int PropertyBytes { get; set; }

    /// <summary>Entries of the room's buffer that this member sent, and their bytes.</summary>
    public int BufferedCount { get; set; }

    public int BufferedBytes { get; set; }

    public ServerPeer? Peer { get; set; }
    public double InactiveUntil { get; set; }

    /// <summary>The connection whose quota this inactive place counts against.</summary>
    public ServerPeer? HeldBy { get; set; }

    public bool IsActive => Peer is not null;
}

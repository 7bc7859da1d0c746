using HomeRush.Net.Diagnostics;

namespace HomeRush.Services.Rooms;

/// <summary>One connected client as the server sees it, with its quotas.</summary>
internal sealed class ServerPeer(int id, TokenBucket rate, TokenBucket roomCreations, LogThrottle log)
{
    public int Id { get; } = id;
    public TokenBucket Rate { get; } = rate;
    public TokenBucket RoomCreations { get; } = roomCreations;

    /// <summary>Its drop and refusal lines, at most one per interval.</summary>
    public LogThrottle Log { get; } = log;

    /// <summary>The places it left as an inactive member, oldest first.</summary>
    public List<HeldPlace> HeldPlaces { get; } = [];

    public bool Greeted { get; set; }

    /// <summary>When its hello was refused; its link closes soon after.</summary>
    public double? TurnedAwayAt { get; set; }
    public string AppVersion { get; set; } = "";
    public string NickName { get; set; } = "";
    public bool InLobby { get; set; }
    public ServerRoom? Room { get; set; }
    public int Actor { get; set; }
    public double LastHeard { get; set; }
}

namespace HomeRush.Services.Rooms;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class ServerPeer(int id, TokenBucket rate)
{
    public int Id { get; } = id;
    public TokenBucket Rate { get; } = rate;
    public bool Greeted { get; set; }
    public string AppVersion { get; set; } = "";
    public string NickName { get; set; } = "";
    public bool InLobby { get; set; }
    public ServerRoom? Room { get; set; }
    public int Actor { get; set; }
    public double LastHeard { get; set; }
    public double LastDropLog { get; set; } = double.NegativeInfinity;
    public int DroppedSinceLog { get; set; }
}

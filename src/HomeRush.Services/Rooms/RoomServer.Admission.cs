using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;

namespace HomeRush.Services.Rooms;

// Who the server takes at the hello: its own protocol version only, and no more players than its bound.
public sealed partial class RoomServer
{
    /// <summary>A turned-away link stays open this long, so the refusal reaches the client before the link goes.</summary>
    private const double TurnAwaySeconds = 1;

    private readonly List<ServerPeer> turnedAway = [];
    private int greetedCount;

    /// <summary>Links greeted and not yet gone: the players the server holds.</summary>
    public int PlayerCount => greetedCount;

    /// <summary>Why this hello cannot be taken, in words that name both sides; null to take it.</summary>
    private (FailureCode Code, string Text)? RefusalOf(HelloMessage hello)
    {
        if (hello.Protocol != ProtocolVersion.Current)
            return (FailureCode.VersionMismatch, $"this room server speaks {ProtocolVersion.Describe(ProtocolVersion.Current)} and the game sent {ProtocolVersion.Describe(hello.Protocol)}; "
                + "play with the same version of HomeRush as the server");
        if (greetedCount >= options.MaxPlayers)
            return (FailureCode.ServerFull, $"the room server is full: it has its {options.MaxPlayers} players");
        return null;
    }

    /// <summary>Refuses the link in words and closes it a moment later; nothing else it sends is taken.</summary>
    private void TurnAway(ServerPeer peer, FailureCode code, string text)
    {
        Refuse(peer, Operation.Connect, code, text);
        peer.TurnedAwayAt = now;
        turnedAway.Add(peer);
    }

    private void CloseTurnedAwayLinks()
    {
        if (turnedAway.Count == 0) return;
        foreach (var peer in turnedAway.Where(p => now - p.TurnedAwayAt >= TurnAwaySeconds).ToList())
        {
            turnedAway.Remove(peer);
            if (peers.ContainsKey(peer.Id)) transport.Disconnect(peer.Id);
        }
    }

    private void CountGreeted(ServerPeer peer)
    {
        peer.Greeted = true;
        greetedCount++;
    }

    private void ForgetAdmission(ServerPeer peer)
    {
        if (peer.Greeted) greetedCount--;
        turnedAway.Remove(peer);
    }
}

/*
 * Passes messages in memory between one server queue and the inbox of each client. Client calls
 * add a ServerEvent to toServer, server calls add a ClientEvent to the target's inbox, and each
 * side sees them when it polls. The hub's gate guards toServer, clients and the changes made here
 * to a client's Peer, and it is taken before a client's own gate. Peer and the entry in clients
 * are set and cleared together.
 */
namespace HomeRush.Net.Transport;

/// <summary>
/// An in-process network: one server end and any number of client ends, each delivering only when
/// its owner polls. Tests step the server and the client worlds in lock step over it, so every run
/// sees the same order of events.
/// </summary>
public sealed class LoopbackHub
{
    private readonly Lock gate = new();
    private readonly Dictionary<int, LoopbackClientTransport> clients = [];
    private readonly Queue<ServerEvent> toServer = new();
    /// <summary>
    /// Starts at 1 because a Peer of 0 means no link. Numbers are not reused, so a client that
    /// reconnects is a new peer to the server.
    /// </summary>
    private int nextPeer = 1;

    public LoopbackServerTransport CreateServer() => new(this);

    public LoopbackClientTransport CreateClient() => new(this);

    /// <summary>Cuts a client's link without a goodbye, as a dropped connection would.</summary>
    public void Sever(LoopbackClientTransport client)
    {
        lock (gate)
        {
            if (client.Peer == 0) return;
            clients.Remove(client.Peer);
            // Queued behind whatever the client already sent, so the server reads that data first
            // and then the disconnect.
            toServer.Enqueue(new ServerEvent(ServerEventKind.Disconnected, client.Peer, null));
            client.Enqueue(new ClientEvent(ClientEventKind.Disconnected, null, "link lost"));
            client.Peer = 0;
        }
    }

    /// <summary>The client sees its link drop while the server has not noticed yet, as after a network change.</summary>
    public void DropOnClientSide(LoopbackClientTransport client)
    {
        lock (gate)
        {
            if (client.Peer == 0) return;
            // No server event is queued here: if peer 1 drops this way and reconnects as 2, the
            // server has not been told that 1 is gone.
            clients.Remove(client.Peer);
            client.Enqueue(new ClientEvent(ClientEventKind.Disconnected, null, "link lost"));
            client.Peer = 0;
        }
    }

    internal void Connect(LoopbackClientTransport client)
    {
        lock (gate)
        {
            client.Peer = nextPeer++;
            clients[client.Peer] = client;
            toServer.Enqueue(new ServerEvent(ServerEventKind.Connected, client.Peer, null));
            client.Enqueue(new ClientEvent(ClientEventKind.Connected, null, null));
        }
    }

    internal void FromClient(LoopbackClientTransport client, byte[] data)
    {
        // Peer is tested under the lock that also clears it, so a client's data cannot be queued
        // behind the disconnect event that ended its link.
        lock (gate)
            if (client.Peer != 0) toServer.Enqueue(new ServerEvent(ServerEventKind.Data, client.Peer, data));
    }

    internal void ClientDisconnects(LoopbackClientTransport client)
    {
        lock (gate)
        {
            // A repeated call, such as Dispose after Disconnect, finds Peer at 0 and queues no
            // second event.
            if (client.Peer == 0) return;
            clients.Remove(client.Peer);
            toServer.Enqueue(new ServerEvent(ServerEventKind.Disconnected, client.Peer, null));
            client.Peer = 0;
        }
    }

    internal void ToClient(int peer, byte[] data)
    {
        // Data for a peer that is no longer linked is dropped without an error.
        lock (gate)
            if (clients.TryGetValue(peer, out var client)) client.Enqueue(new ClientEvent(ClientEventKind.Data, data, null));
    }

    internal void ServerDisconnects(int peer)
    {
        lock (gate)
        {
            if (clients.Remove(peer, out var client))
            {
                client.Enqueue(new ClientEvent(ClientEventKind.Disconnected, null, "disconnected by the server"));
                client.Peer = 0;
            }
            // Queued even when the lookup fails, so a peer already removed by DropOnClientSide
            // still ends with a disconnect event on the server.
            toServer.Enqueue(new ServerEvent(ServerEventKind.Disconnected, peer, null));
        }
    }

    internal void PollServer(IServerTransportListener listener)
    {
        ServerEvent[] events;
        lock (gate)
        {
            // The loop below runs over a copy, since a handler that disconnects a peer adds to
            // toServer; that new event waits for the next poll.
            events = [.. toServer];
            toServer.Clear();
        }
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case ServerEventKind.Connected: listener.OnPeerConnected(e.Peer); break;
                case ServerEventKind.Data: listener.OnPeerData(e.Peer, e.Data); break;
                case ServerEventKind.Disconnected: listener.OnPeerDisconnected(e.Peer, "link closed"); break;
            }
        }
    }

    internal enum ServerEventKind { Connected, Data, Disconnected }

    internal enum ClientEventKind { Connected, Data, Disconnected }

    internal readonly record struct ServerEvent(ServerEventKind Kind, int Peer, byte[]? Data);

    /// <summary>
    /// Data is filled only for the Data kind and Reason only for Disconnected.
    /// </summary>
    internal readonly record struct ClientEvent(ClientEventKind Kind, byte[]? Data, string? Reason);
}

/*
 * Checks what a client sends inside its room and passes it on to the other members. Each handler
 * first gets the room through InRoom, then tests the sender's right: ownership for objects and
 * streams, the master role for scene views and scene loads, its own actor number for properties.
 * Calls, instantiations and streams are stamped with the server's idea of sender and time before
 * they go out. What later joiners must also see goes through Buffer into the room's buffer, which
 * EnterRoom replays, or into room and member state that the join answer carries.
 */
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;

namespace HomeRush.Services.Rooms;

// Calls, networked objects, the view stream, properties and scene loads, each checked for its right.
public sealed partial class RoomServer
{
    /// <summary>
    /// On false the room is null despite its type, so callers must return at once.
    /// </summary>
    private bool InRoom(ServerPeer peer, string what, out ServerRoom room)
    {
        room = peer.Room!;
        if (room is not null) return true;
        Drop(peer, $"{what} outside a room");
        return false;
    }

    private void RelayRpc(ServerPeer peer, RpcMessage rpc)
    {
        if (!InRoom(peer, $"call {rpc.Method}", out var room)) return;
        if (!ServerRoom.IsSceneView(rpc.ViewId) && !room.Views.ContainsKey(rpc.ViewId))
        {
            Drop(peer, $"call {rpc.Method} on view {rpc.ViewId}, which the room does not have");
            return;
        }
        // Overwrites whatever sender and time the client filled in, so a call cannot pass under
        // another actor's number.
        var stamped = rpc with { Sender = peer.Actor, Timestamp = TimeFor(peer) };
        switch (rpc.Target)
        {
            case WireTarget.Player:
                // A target that is unknown, inactive or the sender itself gets nothing, and the
                // sender is not told.
                if (room.Members.TryGetValue(rpc.TargetActor, out var target) && target.Peer is { } p && p != peer) Send(p, stamped);
                break;
            case WireTarget.AllBuffered:
                // A full buffer does not stop the broadcast below: present members still get the
                // call, but later joiners will not.
                Buffer(peer, room, rpc.ViewId, 1, stamped, $"call {rpc.Method}");
                Broadcast(room, stamped, except: peer);
                break;
            default:
                // The sender ran its own handler already (All) or must not run it (Others).
                Broadcast(room, stamped, except: peer);
                break;
        }
    }

    private void Buffer(ServerPeer peer, ServerRoom room, int firstViewId, int viewCount, INetMessage message, string what)
    {
        if (!room.Members.TryGetValue(peer.Actor, out var sender)) return;
        // Encoded up front because the limits are in bytes; the same bytes are stored and
        // replayed, so a joiner sees the original timestamp.
        var bytes = MessageCodec.Encode(message);
        var full = BufferFull(room, sender, bytes.Length);
        if (full is not null)
        {
            Drop(peer, $"{what} not buffered: {full}");
            return;
        }
        room.AddBuffered(new BufferedEntry(peer.Actor, firstViewId, viewCount, bytes), sender);
    }

    /// <summary>Why one more entry of that size does not fit the room's or the sender's share of the buffer; null when it does.</summary>
    private string? BufferFull(ServerRoom room, RoomMember sender, int bytes)
    {
        if (room.Buffer.Count >= options.MaxBufferedPerRoom) return $"room '{room.Name}' holds {options.MaxBufferedPerRoom} already";
        if (room.BufferedBytes + bytes > options.MaxBufferedBytesPerRoom) return $"room '{room.Name}' holds {room.BufferedBytes} bytes already";
        if (sender.BufferedCount >= options.MaxBufferedPerMember) return $"actor {sender.Actor} has {options.MaxBufferedPerMember} buffered already";
        if (sender.BufferedBytes + bytes > options.MaxBufferedBytesPerMember) return $"actor {sender.Actor} has {sender.BufferedBytes} bytes buffered already";
        return null;
    }

    private void RelayInstantiate(ServerPeer peer, InstantiateMessage instantiate)
    {
        if (!InRoom(peer, $"instantiation of {instantiate.Path}", out var room)) return;
        var first = instantiate.FirstViewId;
        var last = first + instantiate.ViewCount - 1;
        // Each actor owns the ids from its number times the block size, without the first. If the
        // block were 1000, actor 3 could use 3001 to 3999. The ids are consecutive, so testing
        // both ends covers those between.
        var inOwnBlock = first % NetLimits.ViewIdBlock != 0
            && first / NetLimits.ViewIdBlock == peer.Actor
            && last / NetLimits.ViewIdBlock == peer.Actor;
        if (!inOwnBlock || instantiate.Path.Length == 0)
        {
            Drop(peer, $"instantiation of '{instantiate.Path}' with views {first}..{last} outside actor {peer.Actor}'s block");
            return;
        }
        // The whole range is tested before anything is added, so a refusal leaves the room
        // unchanged.
        for (var id = first; id <= last; id++)
        {
            if (!room.Views.ContainsKey(id)) continue;
            Drop(peer, $"instantiation of '{instantiate.Path}' reuses view {id}");
            return;
        }
        // Recorded even if the buffer then turns out to be full, since later calls, streams and
        // destruction are checked against this record.
        room.Add(new Instantiation(peer.Actor, first, instantiate.ViewCount));
        var stamped = instantiate with { Owner = peer.Actor, Timestamp = TimeFor(peer) };
        Buffer(peer, room, first, instantiate.ViewCount, stamped, $"instantiation of {instantiate.Path}");
        Broadcast(room, stamped, except: peer);
    }

    /// <summary>An owner destroys its objects; the master destroys scene objects. Their buffered calls go too.</summary>
    private void RelayDestroy(ServerPeer peer, int viewId)
    {
        if (!InRoom(peer, $"destruction of view {viewId}", out var room)) return;
        if (ServerRoom.IsSceneView(viewId))
        {
            if (peer.Actor != room.MasterActor)
            {
                Drop(peer, $"destruction of scene view {viewId} by actor {peer.Actor}, not the master");
                return;
            }
            // Earlier entries for the view go first, which also frees space for the destruction.
            // That one is buffered because a joiner loads the scene with the object still in it.
            room.RemoveBuffered(entry => entry.Covers(viewId, 1));
            var message = new DestroyMessage(viewId);
            Buffer(peer, room, viewId, 1, message, $"destruction of view {viewId}");
            Broadcast(room, message, except: peer);
            return;
        }
        if (!room.Instantiations.TryGetValue(viewId, out var record) || record.Owner != peer.Actor)
        {
            Drop(peer, $"destruction of view {viewId} that actor {peer.Actor} does not own");
            return;
        }
        // No destruction is buffered here, unlike for scene views: a joiner does not get the
        // object from its scene.
        room.Remove(record);
        Broadcast(room, new DestroyMessage(viewId), except: peer);
    }

    /// <summary>Passes on the entries of views the sender owns; a stranger's entries are cut out.</summary>
    private void RelayStream(ServerPeer peer, StreamMessage stream)
    {
        if (!InRoom(peer, "stream", out var room)) return;
        var entries = stream.Entries;
        foreach (var entry in stream.Entries)
        {
            if (OwnsForStream(room, peer.Actor, entry.ViewId)) continue;
            Drop(peer, $"stream of view {entry.ViewId} that actor {peer.Actor} does not own");
            // The list is rebuilt at the first stranger's entry and the loop ends, so a message is
            // reported once however many are cut. Own, foreign, own becomes two entries; a clean
            // stream keeps its list.
            entries = [.. stream.Entries.Where(e => OwnsForStream(room, peer.Actor, e.ViewId))];
            break;
        }
        if (entries.Count == 0) return;
        var bytes = StreamMessage.HeaderBytes;
        for (var i = 0; i < entries.Count; i++) bytes += entries[i].EncodedBytes;
        // Measured after the cut, so foreign entries do not count. A stream that is too long is
        // dropped whole, not shortened.
        if (bytes > transport.MaxSequencedBytes)
        {
            Drop(peer, $"stream of {bytes} bytes over the bound of {transport.MaxSequencedBytes}");
            return;
        }
        var stamped = stream with { Sender = peer.Actor, Timestamp = TimeFor(peer), Entries = entries };
        Broadcast(room, stamped, except: peer, DeliveryMode.Sequenced);
    }

    /// <summary>
    /// A view without an instantiation gives a null owner, which equals no actor, so the answer is
    /// false.
    /// </summary>
    private static bool OwnsForStream(ServerRoom room, int actor, int viewId) =>
        ServerRoom.IsSceneView(viewId) ? room.MasterActor == actor : room.InstantiationOf(viewId)?.Owner == actor;

    private void RelayScene(ServerPeer peer, int buildIndex)
    {
        if (!InRoom(peer, $"scene load {buildIndex}", out var room)) return;
        if (room.MasterActor != peer.Actor)
        {
            Drop(peer, $"scene load {buildIndex} from actor {peer.Actor}, not the master");
            return;
        }
        // Kept for JoinedRoomMessage, so later joiners learn which scene to load.
        room.SceneIndex = buildIndex;
        Broadcast(room, new LoadSceneMessage(buildIndex), except: peer);
    }

    private void SetProperties(ServerPeer peer, PlayerPropertiesMessage properties)
    {
        if (!InRoom(peer, "player properties", out var room)) return;
        if (properties.Actor != peer.Actor || !room.Members.TryGetValue(peer.Actor, out var member))
        {
            Drop(peer, $"properties of actor {properties.Actor} sent by actor {peer.Actor}");
            return;
        }
        var applied = new Dictionary<string, object?>(properties.Changed.Count, StringComparer.Ordinal);
        // Changes are tried in turn, each against what the earlier ones left, so a removal can
        // make room for a later addition. Those that do not fit are skipped and the rest still
        // apply.
        foreach (var (key, value) in properties.Changed)
            if (TrySetProperty(member, key, value)) applied[key] = value;
        if (applied.Count < properties.Changed.Count)
            Drop(peer, $"{properties.Changed.Count - applied.Count} of actor {peer.Actor}'s properties over the bound of {MaxProperties} properties or {MaxPropertyBytes} bytes");
        // The sender gets this too, so it can see which of its changes were taken.
        if (applied.Count > 0) Broadcast(room, properties with { Changed = applied }, except: null);
    }

    /// <summary>
    /// The lower of the server's setting and the protocol's bound applies, so a setting can tighten
    /// the bound but not exceed it.
    /// </summary>
    private int MaxProperties => Math.Min(options.MaxPropertiesPerPlayer, NetLimits.MaxProperties);

    private int MaxPropertyBytes => Math.Min(options.MaxPropertyBytesPerPlayer, NetLimits.MaxPropertyBytes);

    /// <summary>Sets or (with null) removes one property, unless that takes the player past its count or bytes.</summary>
    private bool TrySetProperty(RoomMember member, string key, object? value)
    {
        // Zero stands for a missing key, which relies on a stored property having a size above
        // zero.
        var old = member.Properties.TryGetValue(key, out var was) ? NetValue.PropertyBytes(key, was) : 0;
        if (value is null)
        {
            if (member.Properties.Remove(key)) member.PropertyBytes -= old;
            // Removing a missing key also succeeds, so it is passed on like any other change.
            return true;
        }
        var size = NetValue.PropertyBytes(key, value);
        var adds = old == 0;
        if (adds && member.Properties.Count >= MaxProperties) return false;
        // The old value's bytes are given back first. With 90 used and a bound of 100, replacing
        // 20 bytes by 30 gives exactly 100 and fits; 31 would not. PropertyBytes must change with
        // each write, or this sum drifts.
        if (member.PropertyBytes - old + size > MaxPropertyBytes) return false;
        member.Properties[key] = value;
        member.PropertyBytes += size - old;
        return true;
    }
}

/*
 * Moves connections between the lobby and the rooms, and keeps members, masters and room listings
 * in step. Creating, joining and random joining end in Admit, which makes a new member, while
 * Rejoin picks up an existing one; both paths meet in EnterRoom. Leaving either parks the member
 * as inactive or goes to RemoveMember, which closes the room with its last member. Changed rooms
 * are marked ListDirty and closed ones gather in closedRooms, so SendRoomListChanges can tell the
 * lobby in one batch. A room sits in both rooms, for lookup by version and name, and roomOrder,
 * for age; the two must change together.
 */
using HomeRush.Net.Diagnostics;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;

namespace HomeRush.Services.Rooms;

// The lobby, joining and leaving, inactive members and the master client.
public sealed partial class RoomServer
{
    private void SetInLobby(ServerPeer peer, bool join)
    {
        if (join && peer.Room is not null)
        {
            Drop(peer, "lobby join from inside a room");
            return;
        }
        // Set before the full list goes out, so the later batches of changes reach this peer as
        // well.
        peer.InLobby = join;
        Send(peer, new LobbyMessage(join));
        if (!join) return;
        foreach (var part in RoomListParts(ListedRooms(peer.AppVersion).Select(EntryOf).Concat(OtherServersRooms(peer.AppVersion)))) Send(peer, part);
    }

    private IEnumerable<ServerRoom> ListedRooms(string appVersion) =>
        roomOrder.Where(r => r.AppVersion == appVersion && r.ShouldList);

    private static RoomListEntry EntryOf(ServerRoom room) =>
        new(room.Name, room.MemberCount, room.MaxPlayers, room.IsOpen, room.IsVisible, Removed: !room.ShouldList);

    /// <summary>A long list goes in parts, each within what a client reads in one message; an empty list is one empty part.</summary>
    private static IEnumerable<RoomListMessage> RoomListParts(IEnumerable<RoomListEntry> entries)
    {
        var part = new List<RoomListEntry>();
        var bytes = RoomListMessage.HeaderBytes;
        foreach (var entry in entries)
        {
            var size = entry.EncodedBytes;
            // The count guard lets an entry that is too big by itself travel alone instead of
            // yielding an empty part before it.
            if (part.Count > 0 && (bytes + size > NetLimits.MaxServerMessageBytes || part.Count == NetLimits.MaxListEntries))
            {
                yield return new RoomListMessage(part);
                // A new list, not a cleared one: the message just yielded still holds the old one.
                part = [];
                bytes = RoomListMessage.HeaderBytes;
            }
            part.Add(entry);
            bytes += size;
        }
        // Bytes still at the header size means that no entry came at all, which gives the one
        // empty part.
        if (part.Count > 0 || bytes == RoomListMessage.HeaderBytes) yield return new RoomListMessage(part);
    }

    private void SendRoomListChanges()
    {
        List<ServerRoom>? changed = null;
        foreach (var room in roomOrder)
            if (room.ListDirty) (changed ??= []).Add(room);
        // Closed rooms have already left roomOrder, so the loop above cannot find them and none is
        // added twice.
        foreach (var room in closedRooms) (changed ??= []).Add(room);
        closedRooms.Clear();
        if (changed is null) return;

        foreach (var version in changed.Select(r => r.AppVersion).Distinct())
        {
            // A room that was never listed and is not to be is nobody's news.
            var entries = changed.Where(r => r.AppVersion == version && (r.Listed || r.ShouldList)).Select(EntryOf).ToArray();
            if (entries.Length == 0) continue;
            foreach (var part in RoomListParts(entries))
            {
                // Encoded once per part; the same bytes then go to each lobby peer of that
                // version.
                var bytes = Encode(part).ToArray();
                foreach (var peer in peers.Values)
                    if (peer.InLobby && peer.AppVersion == version) transport.Send(peer.Id, bytes, DeliveryMode.ReliableOrdered);
            }
        }
        // Runs after the sending, because the filter above needs Listed as the lobby last knew it.
        // A room with Listed true and ShouldList false goes out once as removed, then drops out of
        // later batches.
        foreach (var room in changed)
        {
            room.ListDirty = false;
            room.Listed = room.ShouldList;
        }
    }

    private void CreateRoom(ServerPeer peer, CreateRoomMessage create)
    {
        if (peer.Room is not null)
        {
            Refuse(peer, Operation.CreateRoom, FailureCode.AlreadyInRoom, "already in a room");
            return;
        }
        // The allowance is spent before the checks below, so an attempt refused for a full server
        // or a taken name counts too.
        if (!peer.RoomCreations.TryTake(now))
        {
            Refuse(peer, Operation.CreateRoom, FailureCode.NotAllowed, $"more than {options.RoomCreationsPerMinute} rooms a minute from one connection");
            return;
        }
        // Making space comes before the name check, so the name of the room that gave way can be
        // claimed by this same request.
        if (roomOrder.Count >= options.MaxRooms && !CloseARoomNobodyIsIn())
        {
            Refuse(peer, Operation.CreateRoom, FailureCode.ServerFull, $"the room server is full: it holds its {options.MaxRooms} rooms");
            return;
        }
        var name = create.Name.Length > 0 ? create.Name : NewRoomName(peer.AppVersion);
        // The local lookup comes first, so the directory is not asked about a name this server
        // holds. Generated names pass here too, since NewRoomName may return its last one
        // unclaimed.
        if (rooms.ContainsKey((peer.AppVersion, name)) || !ClaimName(peer.AppVersion, name))
        {
            Refuse(peer, Operation.CreateRoom, FailureCode.RoomNameTaken, $"a room named '{name}' exists");
            return;
        }
        // Zero, a negative number or one above the protocol's bound all give that bound.
        var max = create.MaxPlayers is <= 0 or > NetLimits.MaxPlayersPerRoom ? NetLimits.MaxPlayersPerRoom : create.MaxPlayers;
        // A lifetime that is NaN or infinite becomes 0, as Math.Clamp would let NaN through; with
        // 0, LeaveRoom removes members instead of keeping their places.
        var room = new ServerRoom(name, peer.AppVersion, max, now)
        {
            IsOpen = create.IsOpen,
            IsVisible = create.IsVisible,
            PlayerTtlSeconds = float.IsFinite(create.PlayerTtlSeconds) ? Math.Clamp(create.PlayerTtlSeconds, 0, options.MaxPlayerTtlSeconds) : 0,
        };
        rooms[(room.AppVersion, room.Name)] = room;
        roomOrder.Add(room);
        Admit(peer, room, created: true);
    }

    /// <summary>At the bound, the oldest room of only inactive members gives way; false when every room is in use.</summary>
    private bool CloseARoomNobodyIsIn()
    {
        // New rooms are appended to roomOrder, so the first match is the oldest.
        var idle = roomOrder.FirstOrDefault(r => !r.HasActiveMember);
        if (idle is null) return false;
        // Removing the last member closes the room and takes it out of roomOrder. The copy is
        // needed because RemoveMember changes Members during the loop.
        foreach (var member in idle.Members.Values.ToArray()) RemoveMember(idle, member);
        return true;
    }

    private void JoinRoom(ServerPeer peer, JoinRoomMessage join)
    {
        if (peer.Room is not null)
        {
            Refuse(peer, Operation.JoinRoom, FailureCode.AlreadyInRoom, "already in a room");
            return;
        }
        if (!rooms.TryGetValue((peer.AppVersion, join.Name), out var room))
        {
            if (TryRedirect(peer, join.Name)) return;
            Refuse(peer, Operation.JoinRoom, FailureCode.RoomNotFound, $"no room named '{join.Name}'");
            return;
        }
        // Branches off before the open and full checks: a returning member already has its place,
        // so a closed or full room still takes it back.
        if (join.RejoinActor != 0)
        {
            Rejoin(peer, room, join);
            return;
        }
        if (!room.IsOpen) Refuse(peer, Operation.JoinRoom, FailureCode.RoomClosed, $"room '{room.Name}' is closed");
        else if (!room.HasRoom) Refuse(peer, Operation.JoinRoom, FailureCode.RoomFull, $"room '{room.Name}' is full");
        else Admit(peer, room, created: false);
    }

    private void JoinRandom(ServerPeer peer)
    {
        if (peer.Room is not null)
        {
            Refuse(peer, Operation.JoinRandom, FailureCode.AlreadyInRoom, "already in a room");
            return;
        }
        // The oldest fitting room wins. Rooms with only inactive members are passed over, so a
        // random join does not land where nobody is playing.
        var room = roomOrder.FirstOrDefault(r => r.AppVersion == peer.AppVersion && r.IsOpen && r.IsVisible && r.HasRoom && r.HasActiveMember);
        if (room is null && TryRedirectToOtherServer(peer)) return;
        if (room is null) Refuse(peer, Operation.JoinRandom, FailureCode.NoMatchFound, "no open room with a free place");
        else Admit(peer, room, created: false);
    }

    private void Rejoin(ServerPeer peer, ServerRoom room, JoinRoomMessage join)
    {
        // The actor number is visible to other players, so the token, sent to its owner in
        // JoinedRoomMessage, is what proves the claim.
        if (!room.Members.TryGetValue(join.RejoinActor, out var member) || member.RejoinToken != join.RejoinToken)
        {
            Refuse(peer, Operation.JoinRoom, FailureCode.NotAllowed, $"actor {join.RejoinActor} cannot rejoin '{room.Name}'");
            return;
        }
        // The client saw its link drop before this server did: the new link takes the place over,
        // and the others, for whom the player never left, hear nothing.
        var takeOver = member.Peer is not null;
        // The old peer is detached before its link is closed, so it no longer points at the place
        // that the new link takes.
        if (member.Peer is { } stale)
        {
            stale.Room = null;
            stale.Actor = 0;
            transport.Disconnect(stale.Id);
        }
        // Without this the place would stay in the old holder's quota, and HoldPlace could later
        // remove a member who is active again.
        ReleaseHeldPlace(member);
        member.Peer = peer;
        member.NickName = peer.NickName;
        EnterRoom(peer, room, member, created: false, announce: !takeOver);
    }

    private void Admit(ServerPeer peer, ServerRoom room, bool created)
    {
        // The counter moves on with each admission, so a departed member's number is not handed
        // out again in this room. The token starts at 1 and is therefore not zero.
        var member = new RoomMember(room.NextActor++, peer.NickName, tokens.NextInt64(1, long.MaxValue)) { Peer = peer };
        room.Members.Add(member.Actor, member);
        EnterRoom(peer, room, member, created);
    }

    /// <summary>Answers the joiner with the room and its buffer, in order, then tells the others.</summary>
    private void EnterRoom(ServerPeer peer, ServerRoom room, RoomMember member, bool created, bool announce = true)
    {
        peer.Room = room;
        peer.Actor = member.Actor;
        peer.InLobby = false;
        // Covers a new room and one whose members were all inactive. It must precede
        // JoinedRoomMessage, which carries the master's number to the joiner.
        if (room.MasterActor == 0 || !room.Members.TryGetValue(room.MasterActor, out var master) || !master.IsActive)
            room.MasterActor = member.Actor;
        room.ListDirty = true;

        var players = room.Members.Values.Select(RecordOf).ToArray();
        Send(peer, new JoinedRoomMessage(room.Name, room.MaxPlayers, room.IsOpen, room.IsVisible, created, member.Actor,
            room.MasterActor, member.RejoinToken, TimeFor(peer), room.SceneIndex, players));
        // Replayed after the room answer and on the ordered channel, so the client knows the room
        // and its players before buffered calls and objects arrive.
        foreach (var entry in room.Buffer) transport.Send(peer.Id, entry.Bytes, DeliveryMode.ReliableOrdered);
        if (announce) Broadcast(room, new PlayerEnteredMessage(RecordOf(member)), except: peer);
    }

    /// <summary>
    /// Copies the properties, so a record does not change when the member's own dictionary does.
    /// </summary>
    private static PlayerRecord RecordOf(RoomMember member) =>
        new(member.Actor, member.NickName, !member.IsActive, new Dictionary<string, object?>(member.Properties));

    private void RequestLeave(ServerPeer peer, bool becomeInactive)
    {
        if (peer.Room is not { } room)
        {
            Drop(peer, "leave outside a room");
            return;
        }
        LeaveRoom(peer, room, becomeInactive);
        Send(peer, new LeaveRoomMessage(becomeInactive));
    }

    private void LeaveRoom(ServerPeer peer, ServerRoom room, bool becomeInactive)
    {
        peer.Room = null;
        if (!room.Members.TryGetValue(peer.Actor, out var member)) return;
        // Cleared after the lookup above, which still needs the number.
        peer.Actor = 0;
        if (becomeInactive && room.PlayerTtlSeconds > 0) MakeInactive(room, member, peer);
        else RemoveMember(room, member);
    }

    /// <summary>
    /// The peer is cleared before the election, so the role cannot fall back to the one leaving.
    /// HoldPlace comes last because it may remove members, this one included, and so close the
    /// room.
    /// </summary>
    private void MakeInactive(ServerRoom room, RoomMember member, ServerPeer heldBy)
    {
        member.Peer = null;
        member.InactiveUntil = now + room.PlayerTtlSeconds;
        room.ListDirty = true;
        Broadcast(room, new PlayerLeftMessage(member.Actor, BecameInactive: true), except: null);
        if (room.MasterActor == member.Actor) ElectAfter(room, member.Actor);
        HoldPlace(heldBy, room, member);
    }

    /// <summary>Counts the place against the connection that left it; past the quota its oldest place is given up.</summary>
    private void HoldPlace(ServerPeer peer, ServerRoom room, RoomMember member)
    {
        member.HeldBy = peer;
        peer.HeldPlaces.Add(new HeldPlace(room, member));
        // Each RemoveMember also takes its place off this list through ReleaseHeldPlace, which is
        // what ends the loop. With a quota of 2, a third place removes the first; with 0, the
        // place just added goes at once. Math.Max keeps a negative quota from indexing an empty
        // list.
        while (peer.HeldPlaces.Count > Math.Max(0, options.MaxInactivePlacesPerPeer))
        {
            var oldest = peer.HeldPlaces[0];
            Note(peer, Operation.Other, $"inactive place in room '{oldest.Room.Name}' given up: more than {options.MaxInactivePlacesPerPeer} held");
            RemoveMember(oldest.Room, oldest.Member);
        }
    }

    private static void ReleaseHeldPlace(RoomMember member)
    {
        if (member.HeldBy is not { } holder) return;
        holder.HeldPlaces.RemoveAll(place => place.Member == member);
        member.HeldBy = null;
    }

    /// <summary>A member gone for good: its networked objects go with it, everywhere.</summary>
    private void RemoveMember(ServerRoom room, RoomMember member)
    {
        member.Peer = null;
        ReleaseHeldPlace(member);
        foreach (var record in room.Instantiations.Values.Where(r => r.Owner == member.Actor).ToArray())
        {
            room.Remove(record);
            Broadcast(room, new DestroyMessage(record.FirstViewId), except: null);
        }
        room.Members.Remove(member.Actor);
        room.ListDirty = true;
        Broadcast(room, new PlayerLeftMessage(member.Actor, BecameInactive: false), except: null);
        if (room.MasterActor == member.Actor) ElectAfter(room, member.Actor);
        if (room.Members.Count == 0) CloseRoom(room);
    }

    /// <summary>
    /// Releasing the name lets other servers claim it, and closedRooms keeps the room until the
    /// lobby has been told.
    /// </summary>
    private void CloseRoom(ServerRoom room)
    {
        room.Closed = true;
        rooms.Remove((room.AppVersion, room.Name));
        directory?.Release(room.AppVersion, room.Name);
        roomOrder.Remove(room);
        closedRooms.Add(room);
    }

    /// <summary>The next active actor after the old master takes the role; with nobody active the room waits for a rejoin.</summary>
    private void ElectAfter(ServerRoom room, int oldMaster)
    {
        room.MasterActor = room.NextActiveAfter(oldMaster);
        // Zero means nobody is active, so there is no one to tell; EnterRoom gives the role to the
        // next who comes in.
        if (room.MasterActor != 0) Broadcast(room, new SetMasterMessage(room.MasterActor), except: null);
    }

    private void ExpireInactiveMembers()
    {
        // Checks run at intervals, so a place can outlast its time a little: left at 100 with a
        // lifetime of 60, it goes at the first check from 160 on.
        if (now < nextExpiryCheck) return;
        nextExpiryCheck = now + ExpiryCheckSeconds;
        // Both copies are needed: RemoveMember changes Members, and closing an emptied room
        // changes roomOrder.
        foreach (var room in roomOrder.ToArray())
            foreach (var member in room.Members.Values.ToArray())
                if (!member.IsActive && member.InactiveUntil <= now) RemoveMember(room, member);
    }

    /// <summary>
    /// The master may hand the role to any active member; the master's next player may take it
    /// for itself once the master has been silent for a while; nobody else may change it.
    /// </summary>
    private void RequestMaster(ServerPeer peer, int actor)
    {
        if (peer.Room is not { } room)
        {
            Drop(peer, "master request outside a room");
            return;
        }
        if (!room.Members.TryGetValue(actor, out var wanted) || !wanted.IsActive)
        {
            Refuse(peer, Operation.SetMaster, FailureCode.BadRequest, $"actor {actor} is not an active member");
            return;
        }
        var master = room.Members.GetValueOrDefault(room.MasterActor);
        var fromMaster = peer.Actor == room.MasterActor;
        // With actors 1, 2 and 3 and master 1, actor 2 may claim the role for itself once 1 has
        // been silent long enough, while 3 may not. A master without a peer needs no waiting time.
        var claimByNext = actor == peer.Actor
            && room.NextActiveAfter(room.MasterActor) == peer.Actor
            && (master?.Peer is null || now - master.Peer.LastHeard >= options.MasterSilenceSeconds);
        if (!fromMaster && !claimByNext)
        {
            Refuse(peer, Operation.SetMaster, FailureCode.NotAllowed, $"actor {peer.Actor} may not make {actor} the master");
            return;
        }
        // Reached when the master names itself; nothing changes, so nothing is broadcast.
        if (room.MasterActor == actor) return;
        room.MasterActor = actor;
        Broadcast(room, new SetMasterMessage(actor), except: null);
    }

    private void SetRoomFlags(ServerPeer peer, RoomFlagsMessage flags)
    {
        if (peer.Room is not { } room || room.MasterActor != peer.Actor)
        {
            Drop(peer, "room flags from a client that is not the master");
            return;
        }
        room.IsOpen = flags.IsOpen;
        room.IsVisible = flags.IsVisible;
        room.ListDirty = true;
        // Goes to the master as well, which thereby sees its change accepted.
        Broadcast(room, flags, except: null);
    }

    private void Refuse(ServerPeer peer, Operation operation, FailureCode code, string text)
    {
        Note(peer, operation, text);
        Send(peer, new OperationFailedMessage(operation, code, text));
    }

    /// <summary>Counts and logs a refusal that the peer is not answered for.</summary>
    private void Note(ServerPeer peer, Operation operation, string text)
    {
        RefusedOperations++;
        if (AdmitLogLine(peer, $"{operation}: {text}")) log.Refused(operation, peer.Id, LogText.Escape(text));
    }
}

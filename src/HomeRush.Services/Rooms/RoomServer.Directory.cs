using HomeRush.Net.Diagnostics;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;

namespace HomeRush.Services.Rooms;

// Several room servers behind one directory: room names are claimed across all of them, the lobby lists the rooms
// of every server, and a join for a room held elsewhere is answered with that server's address.
public sealed partial class RoomServer
{
    /// <summary>This server's listed rooms go to the directory this often; the directory renews them on its own beat.</summary>
    private const double PublishSeconds = 0.25;

    /// <summary>Tries at a free "room-N" name before giving up: other servers may hold the next few.</summary>
    private const int MaxNameTries = 64;

    private readonly IRoomDirectory? directory;
    private IReadOnlyList<DirectoryRoom> othersSent = [];
    private double nextPublish;

    /// <summary>A join or random join that another server answers is sent there; it counts here as neither done nor refused.</summary>
    public long RedirectedJoins { get; private set; }

    private string NewRoomName(string appVersion)
    {
        for (var i = 0; i < MaxNameTries; i++)
        {
            var name = $"room-{nextRoomNumber++}";
            if (!rooms.ContainsKey((appVersion, name)) && ClaimName(appVersion, name)) return name;
        }
        return $"room-{nextRoomNumber++}";
    }

    private bool ClaimName(string appVersion, string name) => directory?.TryClaim(appVersion, name) ?? true;

    /// <summary>True when another server holds the room and the peer was told to go there.</summary>
    private bool TryRedirect(ServerPeer peer, string roomName)
    {
        if (directory?.Locate(peer.AppVersion, roomName) is not { } address) return false;
        return Redirect(peer, address, roomName);
    }

    /// <summary>For a random join that this server cannot serve: the first room of another server with a free place.</summary>
    private bool TryRedirectToOtherServer(ServerPeer peer)
    {
        var room = directory?.OtherRooms.FirstOrDefault(r => r.AppVersion == peer.AppVersion && r.HasFreePlace);
        return room is not null && Redirect(peer, room.Address, room.Entry.Name);
    }

    private bool Redirect(ServerPeer peer, string address, string roomName)
    {
        var colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), out var port) || port is <= 0 or > 65535) return false;
        RedirectedJoins++;
        if (AdmitLogLine(peer, $"redirect {roomName}")) log.Redirected(peer.Id, address, LogText.Escape(roomName));
        Send(peer, new RedirectMessage(address[..colon], port, roomName));
        return true;
    }

    private IEnumerable<RoomListEntry> OtherServersRooms(string appVersion) =>
        directory is null ? [] : directory.OtherRooms.Where(r => r.AppVersion == appVersion).Select(r => r.Entry);

    /// <summary>Tells the directory this server's listed rooms, and the lobby what changed among the other servers' rooms.</summary>
    private void ShareWithDirectory()
    {
        if (directory is null || now < nextPublish) return;
        nextPublish = now + PublishSeconds;
        directory.Publish([.. roomOrder.Where(r => r.ShouldList).Select(r => new DirectoryRoom(r.AppVersion, EntryOf(r), ""))]);
        var others = directory.OtherRooms;
        if (ReferenceEquals(others, othersSent)) return;
        SendOtherRoomChanges(othersSent, others);
        othersSent = others;
    }

    private void SendOtherRoomChanges(IReadOnlyList<DirectoryRoom> before, IReadOnlyList<DirectoryRoom> after)
    {
        var was = before.ToDictionary(r => r.Key, StringComparer.Ordinal);
        var current = after.ToDictionary(r => r.Key, StringComparer.Ordinal);
        var changes = after.Where(r => !was.TryGetValue(r.Key, out var old) || old.Entry != r.Entry)
            .Concat(before.Where(r => !current.ContainsKey(r.Key)).Select(r => r with { Entry = r.Entry with { Removed = true } }));
        foreach (var version in changes.GroupBy(r => r.AppVersion))
        {
            foreach (var part in RoomListParts(version.Select(r => r.Entry)))
            {
                var bytes = Encode(part).ToArray();
                foreach (var peer in peers.Values)
                    if (peer.InLobby && peer.AppVersion == version.Key) transport.Send(peer.Id, bytes, DeliveryMode.ReliableOrdered);
            }
        }
    }
}

using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;

namespace HomeRush.Platform.Rooms;

// Several room servers behind one directory: a join that another server holds the room for is sent there.
public sealed partial class RoomClient
{
    /// <summary>Redirects followed for one request before it is given up as failed, so that servers that disagree cannot bounce a client forever.</summary>
    private const int MaxRedirects = 3;

    private int redirectsFollowed;
    private Operation request;
    private bool redirected;

    /// <summary>The room server this client is on, or is going to ("HOST:PORT").</summary>
    public string ServerAddress => settings is null ? "" : $"{settings.Host}:{settings.Port}";

    /// <summary>A new request starts its own count of redirects.</summary>
    private void StartRequest(Operation operation)
    {
        request = operation;
        StartWaiting();
        redirectsFollowed = 0;
        redirected = false;
    }

    /// <summary>Leaves this server quietly for the one that holds the room, and asks there for the room by name.</summary>
    private void FollowRedirect(RedirectMessage redirect)
    {
        if (State != ClientState.Joining || settings is null) return;
        if (++redirectsFollowed > MaxRedirects)
        {
            OnOperationFailed(new OperationFailedMessage(request == Operation.JoinRandom ? Operation.JoinRandom : Operation.JoinRoom, FailureCode.RoomNotFound, $"room '{redirect.RoomName}' not found: the room servers kept sending this client on"));
            return;
        }
        Log.Write($"The room '{redirect.RoomName}' is on the room server at {redirect.Host}:{redirect.Port}; going there");
        var ticket = rejoin is { } r && r.Room == redirect.RoomName ? r : new RoomTicket(redirect.RoomName, 0, 0);
        var next = new ConnectSettings { Host = redirect.Host, Port = redirect.Port, AppVersion = settings.AppVersion, Clock = settings.Clock };
        if (transport is { } link)
        {
            link.Disconnect();
            world.MainThread.Post(link.Dispose);
        }
        transport = null;
        State = ClientState.Disconnected;
        Connect(next);
        // The welcome of the next server sends the join, as after a lost link.
        rejoin = ticket;
        redirected = true;
    }

    /// <summary>A redirected random join that fails there is the random join's failure, as the game asked for one.</summary>
    private Operation AsAsked(Operation failed) => failed == Operation.JoinRoom && redirected && request == Operation.JoinRandom ? Operation.JoinRandom : failed;
}

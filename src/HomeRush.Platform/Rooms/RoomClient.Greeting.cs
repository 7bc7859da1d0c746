using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;

namespace HomeRush.Platform.Rooms;

// The start of a link: the hello with the protocol version, the wait for the welcome, and a refusal;
// and the wait for the answer to a join, which ends too.
public sealed partial class RoomClient
{
    /// <summary>
    /// How long a link waits for the server's welcome after asking to connect. A server that does not
    /// answer is told of well before the player gives up on the screen; the UDP link's own timeout
    /// (for nothing at the address) is shorter.
    /// </summary>
    public const double WelcomeTimeoutSeconds = 10;

    /// <summary>
    /// How long a join or a room's creation waits for its answer on a link that is up: a server whose
    /// link answers but whose rooms do not is given up on as one that does not answer. Generous, for
    /// a busy server.
    /// </summary>
    public const double AnswerTimeoutSeconds = 20;

    private double waitingSince;

    /// <summary>The server's refusal of the last hello, or null: why a <see cref="DisconnectCause.Refused"/> came.</summary>
    public OperationFailedMessage? Refusal { get; private set; }

    /// <summary>Whether the last link was ever welcomed: a link lost before it never reached the server.</summary>
    private bool welcomed;

    private void StartGreeting()
    {
        StartWaiting();
        welcomed = false;
        Refusal = null;
    }

    private void SendHello() => Send(new HelloMessage(settings?.AppVersion ?? "1", NickName, ProtocolVersion.Current));

    private void OnWelcomed() => welcomed = true;

    /// <summary>A link gone before its welcome never reached a server that would take it.</summary>
    private DisconnectCause LostLinkCause => welcomed ? DisconnectCause.ConnectionLost : DisconnectCause.Unreachable;

    /// <summary>The server will not take this link: it is closed here, with the server's words kept.</summary>
    private void OnTurnedAway(OperationFailedMessage failed)
    {
        Log.Notice($"The room server at {ServerAddress} refused this game: {failed.Text}");
        Refusal = failed;
        rejoin = null;
        transport?.Disconnect();
        Finish(DisconnectCause.Refused);
    }

    private void StartWaiting() => waitingSince = clock();

    /// <summary>Every wait for a welcome or an answer ends: a server that never answers is a cause like any other.</summary>
    private void EndWaitForAnswerWhenDue()
    {
        var limit = State switch
        {
            ClientState.Connecting => WelcomeTimeoutSeconds,
            ClientState.Joining => AnswerTimeoutSeconds,
            _ => double.PositiveInfinity,
        };
        if (offline || clock() - waitingSince < limit) return;
        Log.Notice($"The room server at {ServerAddress} did not answer within {limit:0} s");
        rejoin = null;
        transport?.Disconnect();
        Finish(DisconnectCause.NoAnswer);
    }
}

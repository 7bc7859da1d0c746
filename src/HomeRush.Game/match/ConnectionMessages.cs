using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Match;

/// <summary>
/// The words on the screen when a service cannot be had: which one (the account service or the room
/// server, at which address), what happened, and what the player can do about it.
/// </summary>
public static class ConnectionMessages
{
    public const string StartServerHint = "Start the HomeRush server there, or check the network, then press RETRY.";

    public static string AccountServiceUnreachable(string pingAddress) =>
        $"The account service at {ServiceOf(pingAddress)} cannot be reached. {StartServerHint}";

    /// <summary>Why this world's room server link ended, with its address and refusal.</summary>
    public static string ForRoomServer(DisconnectCause cause) => ForRoomServer(cause, RoomService.ServerAddress, RoomService.Refusal);

    /// <summary>Why the room server's link ended before or during a search, for the lobby's panel.</summary>
    public static string ForRoomServer(DisconnectCause cause, string server, OperationFailedMessage? refusal) => cause switch
    {
        DisconnectCause.Refused when refusal is { Code: FailureCode.ServerFull } => ServerFull(server, refusal.Text),
        DisconnectCause.Refused when refusal is not null => $"The room server at {server} refused this game: {refusal.Text}.",
        DisconnectCause.NoAnswer => $"The room server at {server} does not answer. If it runs, it may be another version of HomeRush "
            + $"(this game speaks protocol version {ProtocolVersion.Current}): start the same version there, then press RETRY.",
        DisconnectCause.Unreachable => $"The room server at {server} cannot be reached. {StartServerHint}",
        _ => $"The connection to the room server at {server} was lost, so the search stopped. Press RETRY to search again.",
    };

    public static string ServerFull(string server, string text) =>
        $"The room server at {server} is full ({text}). Wait a minute, then press RETRY.";

    /// <summary>"http://host:port/" of the ping page's address.</summary>
    private static string ServiceOf(string pingAddress) =>
        Uri.TryCreate(pingAddress, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) : pingAddress;
}

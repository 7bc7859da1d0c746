namespace HomeRush.Bots;

/// <summary>
/// One battle as a headless player saw it: its room, the losing team the results screen got (0 or
/// 1, 200 for a draw; null when the battle was left before it ended), the bytes its link carried,
/// and each fighter's and main home's health on this client when the match ended, by view.
/// </summary>
public sealed record BotMatch(string Room, int? Result, double Seconds, long BytesSent, long BytesReceived, IReadOnlyDictionary<int, float> HealthAtEnd);

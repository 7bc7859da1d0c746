namespace HomeRush;

/// <summary>
/// How many headless players the <c>bot</c> command runs, where, and for how long (<paramref name="Minutes"/> 0: until
/// their matches are played); <see cref="Verbose"/> shows their diagnostic lines.
/// </summary>
public sealed record BotOptions(string? Server, int Count, int Matches, int Seed, string? AccountUrl = null, string? LogFolder = null, int Minutes = 0, bool Verbose = false);

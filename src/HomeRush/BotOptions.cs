namespace HomeRush;

/// <summary>How many headless players the <c>bot</c> command runs, where, and for how long; <see cref="Verbose"/> shows their diagnostic lines.</summary>
public sealed record BotOptions(string? Server, int Count, int Matches, int Seed, bool Verbose = false);

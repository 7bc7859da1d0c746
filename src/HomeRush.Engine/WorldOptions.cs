namespace HomeRush.Engine;

/// <summary>How a world is made: its name in logs, its random seed and where its files live.</summary>
public sealed class WorldOptions
{
    public string Name { get; init; } = "world";
    public int Seed { get; init; } = 1;

    /// <summary>The key/value store's file; null keeps the store in memory only.</summary>
    public string? PrefsFile { get; init; }

    /// <summary>A file that receives every log line as well; null for none.</summary>
    public string? LogFile { get; init; }

    /// <summary>The console shows the operator's lines.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>The console shows the diagnostic lines as well.</summary>
    public bool LogVerbose { get; init; }
}

namespace HomeRush.Services.Accounts;

/// <summary>Bounds on what a client may send, so one request cannot grow the tree or the server without limit.</summary>
public sealed class TreeLimits
{
    /// <summary>Longest key, in UTF-8 bytes.</summary>
    public int MaxKeyBytes { get; init; } = 128;

    /// <summary>Deepest path, counting the keys of the path and of the value written there.</summary>
    public int MaxDepth { get; init; } = 16;

    /// <summary>Largest request body, in bytes.</summary>
    public int MaxBodyBytes { get; init; } = 64 * 1024;
}

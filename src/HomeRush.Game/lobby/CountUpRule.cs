namespace HomeRush.Game.Lobby;

/// <summary>
/// The first-time key's table: the first three matchmaking starts on a device (and a start from
/// the training scene before them) search for 3 s; later ones for the scene's length plus a random
/// -8 to 1 s. Each start counts itself in the key.
/// </summary>
public static class CountUpRule
{
    public const int FirstStartsLength = 3;

    /// <summary>Starts stored before this many get the short search.</summary>
    public const int ShortSearchStarts = 3;

    public const int RandomOffsetMin = -8;
    public const int RandomOffsetMax = 1;

    /// <summary>
    /// The search length and the key to store, from the stored key (null when absent), the scene's
    /// length and a random offset from <see cref="RandomOffsetMin"/> to <see cref="RandomOffsetMax"/>.
    /// </summary>
    public static (int Length, int StoredKey) Next(int? storedKey, int sceneLength, int randomOffset)
    {
        if (storedKey is not { } starts) return (FirstStartsLength, 0);
        var length = starts < ShortSearchStarts ? FirstStartsLength : sceneLength + randomOffset;
        return (length, starts + 1);
    }
}

namespace HomeRush.Platform.Accounts;

public enum NicknameProblem
{
    None,
    /// <summary>Empty, or only spaces.</summary>
    Blank,
    /// <summary>More than twelve characters (or, in the rare name of many joined emoji, longer than a key may be).</summary>
    TooLong,
    /// <summary>A character that would change the database path, a control character, or broken text.</summary>
    NotAKey,
}

namespace HomeRush.Platform.Accounts;

/// <summary>Why a database call failed: the service's status (0 when it could not be reached) and its message.</summary>
public sealed record DatabaseError(int Status, string Message)
{
    public const int ConflictStatus = 412;

    /// <summary>A conditional write found the value changed since it was read.</summary>
    public bool IsConflict => Status == ConflictStatus;

    /// <summary>The service could not be reached at all (or did not answer in time).</summary>
    public bool IsUnreachable => Status == 0;

    public override string ToString() => Status == 0 ? Message : $"{Status}: {Message}";
}

namespace HomeRush.Platform.Accounts;

/// <summary>Why a database call failed: the service's status (0 when it could not be reached) and its message.</summary>
public sealed record DatabaseError(int Status, string Message)
{
    public override string ToString() => Status == 0 ? Message : $"{Status}: {Message}";
}

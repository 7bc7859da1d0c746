namespace HomeRush.Services.Accounts;

public enum SignInOutcome
{
    Accepted,
    /// <summary>The request itself was not acceptable (a bad secret, nickname or name).</summary>
    Refused,
    /// <summary>The nickname belongs to another device.</summary>
    Taken,
}

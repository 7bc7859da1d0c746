namespace HomeRush.Services.Accounts;

public enum SignInOutcome
{
    Accepted,
    /// <summary>The request itself was not acceptable (a bad secret, nickname or name).</summary>
    Refused,
    /// <summary>The nickname belongs to another device.</summary>
    Taken,

    /// <summary>The token to renew is unknown or has expired: the client signs in afresh.</summary>
    Unauthorized,
}

namespace HomeRush.Services.Accounts;

/// <summary>What a sign-in gave: the account and its token, or why there is none.</summary>
public sealed record SignInResult(SignInOutcome Outcome, string? UserId, string? Name, string? Token, string? Problem)
{
    public static SignInResult Accepted(string userId, string name, string token) => new(SignInOutcome.Accepted, userId, name, token, null);

    public static SignInResult Refused(string problem) => new(SignInOutcome.Refused, null, null, null, problem);

    public static SignInResult Taken(string problem) => new(SignInOutcome.Taken, null, null, null, problem);
}

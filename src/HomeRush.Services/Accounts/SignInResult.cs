/*
 * Pairs an outcome with either the account fields or a problem text: Accepted fills UserId, Name,
 * Token and ExpiresAt and leaves Problem null, while Refused, Taken and Unauthorized set Problem
 * alone, so check Outcome before using the nullable fields.
 */
namespace HomeRush.Services.Accounts;

/// <summary>What a sign-in gave: the account and its token, or why there is none.</summary>
public sealed record SignInResult(SignInOutcome Outcome, string? UserId, string? Name, string? Token, DateTimeOffset? ExpiresAt, string? Problem)
{
    public static SignInResult Accepted(string userId, string name, string token, DateTimeOffset expiresAt) =>
        new(SignInOutcome.Accepted, userId, name, token, expiresAt, null);

    public static SignInResult Refused(string problem) => new(SignInOutcome.Refused, null, null, null, null, problem);

    public static SignInResult Taken(string problem) => new(SignInOutcome.Taken, null, null, null, null, problem);

    public static SignInResult Unauthorized(string problem) => new(SignInOutcome.Unauthorized, null, null, null, null, problem);
}

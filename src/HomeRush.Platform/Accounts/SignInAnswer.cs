namespace HomeRush.Platform.Accounts;

/// <summary>What a sign-in gave: the account's id and name, or why there is none.</summary>
public sealed record SignInAnswer(bool Success, string UserId, string UserName, int Status, string Error)
{
    /// <summary>A nickname registration refused because another device holds that nickname.</summary>
    public bool NicknameTaken => Status == 409;

    /// <summary>A nickname the service will not take (a look-alike of another, a reserved word); <see cref="Error"/> says why.</summary>
    public bool NicknameRefused => Status == 400;

    /// <summary>Too many sign-ins from this address of late; a minute later it may try again.</summary>
    public bool TooManyTries => Status == 429;

    internal static SignInAnswer Accepted(string userId, string userName) => new(true, userId, userName, 200, "");

    internal static SignInAnswer Failed(int status, string error) => new(false, "", "", status, error);
}

namespace HomeRush.Platform.Accounts;

/// <summary>What a sign-in gave: the account's id and name, or why there is none.</summary>
public sealed record SignInAnswer(bool Success, string UserId, string UserName, int Status, string Error)
{
    /// <summary>A nickname registration refused because another device holds that nickname.</summary>
    public bool NicknameTaken => Status == 409;

    internal static SignInAnswer Accepted(string userId, string userName) => new(true, userId, userName, 200, "");

    internal static SignInAnswer Failed(int status, string error) => new(false, "", "", status, error);
}

namespace HomeRush.Services.Accounts;

/// <summary>Who may touch what: every signed-in user reads any account record; each writes only its own.</summary>
public static class AccessRules
{
    public const string UsersKey = "users";

    public static bool CanRead(string userId, TreePath path) =>
        path.Depth >= 2 && path.Keys[0] == UsersKey;

    public static bool CanWrite(string userId, TreePath path) =>
        path.Depth >= 2 && path.Keys[0] == UsersKey && string.Equals(path.Keys[1], userId, StringComparison.Ordinal);
}

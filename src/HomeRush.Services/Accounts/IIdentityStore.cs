namespace HomeRush.Services.Accounts;

/// <summary>Where sign-in keeps its records. Only hashes of tokens and device secrets are ever given to it.</summary>
public interface IIdentityStore : IDisposable
{
    /// <summary>
    /// Keeps a new token, and lets go of the user's tokens issued before <paramref name="expiredBefore"/>
    /// and of all but its newest <paramref name="keepPerUser"/>; answers the hashes let go.
    /// </summary>
    IReadOnlyList<string> SaveToken(string tokenHash, string userId, DateTimeOffset issued, DateTimeOffset expiredBefore, int keepPerUser);

    /// <summary>The token's owner and issue time, or null for an unknown token.</summary>
    TokenRecord? FindToken(string tokenHash);

    /// <summary>Reserves <paramref name="nickname"/> for the device; true when it is now, or already was, that device's.</summary>
    bool TryClaimNickname(string nickname, string deviceSecretHash);
}

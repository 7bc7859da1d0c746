namespace HomeRush.Services.Accounts;

/// <summary>Where sign-in keeps its records. Only hashes of tokens and device secrets are ever given to it.</summary>
public interface IIdentityStore : IDisposable
{
    void SaveToken(string tokenHash, string userId);

    /// <summary>The user a token was issued to, or null for an unknown token.</summary>
    string? FindTokenOwner(string tokenHash);

    /// <summary>Reserves <paramref name="nickname"/> for the device; true when it is now, or already was, that device's.</summary>
    bool TryClaimNickname(string nickname, string deviceSecretHash);
}

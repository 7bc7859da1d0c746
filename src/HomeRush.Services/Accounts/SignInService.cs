using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace HomeRush.Services.Accounts;

/// <summary>
/// Turns a device identity or a nickname into a user id and a bearer token. Tokens are random and
/// only their hashes are stored; a device is known by a hash of its secret, never by the secret.
/// A token expires a set time after it was issued; until then it can be renewed for a fresh one.
/// </summary>
public sealed class SignInService
{
    public const int MinSecretLength = 32;
    public const int MaxSecretLength = 256;
    public const int MaxNicknameLength = 12;
    public const int MaxDisplayNameLength = 64;

    private const string DeviceIdPrefix = "d";
    private const int DeviceIdHexDigits = 23;
    private const int TokenBytes = 32;

    private readonly IIdentityStore store;
    private readonly AccountServiceOptions options;
    private readonly TokenCache cache;

    public SignInService(IIdentityStore store, AccountServiceOptions options)
    {
        this.store = store;
        this.options = options;
        cache = new TokenCache(options.TokenCacheSize);
    }

    /// <summary>Tokens held in memory, for diagnostics.</summary>
    public int CachedTokens => cache.Count;

    private TreeLimits Limits => options.Limits;

    private DateTimeOffset Now => options.Clock.GetUtcNow();

    /// <summary>
    /// The same secret always gives the same id. Ids are longer than any nickname, so the two kinds of
    /// account can never claim the same record.
    /// </summary>
    public static string DeviceUserId(string secret) =>
        DeviceIdPrefix + Hash("device-id:" + secret)[..DeviceIdHexDigits];

    public SignInResult SignInDevice(string? secret, string? name)
    {
        var problem = CheckSecret(secret) ?? CheckDisplayName(name);
        if (problem is not null) return SignInResult.Refused(problem);
        var userId = DeviceUserId(secret!);
        return Accept(userId, name!.Trim());
    }

    /// <summary>The nickname is kept, and becomes the user id, in its normal form (see <see cref="NicknameForm"/>).</summary>
    public SignInResult RegisterNickname(string? nickname, string? secret)
    {
        string? normal = null;
        var problem = CheckSecret(secret) ?? CheckNickname(nickname, out normal);
        if (problem is not null) return SignInResult.Refused(problem);
        if (!store.TryClaimNickname(normal!, Hash("device-secret:" + secret)))
            return SignInResult.Taken("nickname already in use");
        return Accept(normal!, normal!);
    }

    /// <summary>A fresh token for the owner of a token that has not expired yet, with no need to sign in again.</summary>
    public SignInResult Renew(string? token)
    {
        var userId = token is null ? null : Authenticate(token);
        return userId is null ? SignInResult.Unauthorized("token unknown or expired; sign in again") : Accept(userId, userId);
    }

    /// <summary>The user a bearer token belongs to, or null when it is unknown or has expired.</summary>
    public string? Authenticate(string token)
    {
        var hash = Hash("token:" + token);
        var cached = cache.Find(hash);
        var record = cached ?? store.FindToken(hash);
        if (record is null) return null;
        if (Now >= record.Issued + options.TokenLifetime)
        {
            cache.Forget(hash);
            return null;
        }
        if (cached is null) cache.Keep(hash, record);
        return record.UserId;
    }

    private SignInResult Accept(string userId, string name)
    {
        var issued = Now;
        var token = IssueToken(userId, issued);
        return SignInResult.Accepted(userId, name, token, issued + options.TokenLifetime);
    }

    private string IssueToken(string userId, DateTimeOffset issued)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(TokenBytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var hash = Hash("token:" + token);
        foreach (var released in store.SaveToken(hash, userId, issued, issued - options.TokenLifetime, options.TokensKeptPerUser))
            cache.Forget(released);
        cache.Keep(hash, new TokenRecord(userId, issued));
        return token;
    }

    private static string? CheckSecret(string? secret)
    {
        if (secret is null || secret.Length < MinSecretLength || secret.Length > MaxSecretLength)
            return $"device secret must be {MinSecretLength} to {MaxSecretLength} characters";
        return secret.Any(c => c < '!' || c > '~') ? "device secret must be printable ASCII" : null;
    }

    private static string? CheckDisplayName(string? name)
    {
        var trimmed = name?.Trim() ?? "";
        if (trimmed.Length == 0 || trimmed.Length > MaxDisplayNameLength) return $"name must be 1 to {MaxDisplayNameLength} characters";
        if (!TextChecks.IsWellFormed(trimmed)) return "name has a broken character";
        return trimmed.Any(char.IsControl) ? "name may not contain control characters" : null;
    }

    /// <summary>Characters as a player counts them: an emoji with its skin tone, or a flag, is one.</summary>
    public static int NicknameLength(string nickname) => new StringInfo(nickname).LengthInTextElements;

    private string? CheckNickname(string? nickname, out string? normal)
    {
        normal = null;
        if (string.IsNullOrEmpty(nickname)) return $"nickname must be 1 to {MaxNicknameLength} characters";
        normal = NicknameForm.Normalise(nickname, out var problem);
        if (normal is null) return problem;
        if (NicknameLength(normal) > MaxNicknameLength) return $"nickname must be 1 to {MaxNicknameLength} characters";
        var keyProblem = TreePath.CheckKey(normal, Limits);
        return keyProblem is null ? null : "nickname not allowed: " + keyProblem;
    }

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace HomeRush.Services.Accounts;

/// <summary>
/// Turns a device identity or a nickname into a user id and a bearer token. Tokens are random and
/// only their hashes are stored; a device is known by a hash of its secret, never by the secret.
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
    private readonly TreeLimits limits;
    private readonly ConcurrentDictionary<string, string> ownerByTokenHash = new(StringComparer.Ordinal);

    public SignInService(IIdentityStore store, TreeLimits limits)
    {
        this.store = store;
        this.limits = limits;
    }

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
        return SignInResult.Accepted(userId, name!.Trim(), IssueToken(userId));
    }

    public SignInResult RegisterNickname(string? nickname, string? secret)
    {
        var problem = CheckSecret(secret) ?? CheckNickname(nickname);
        if (problem is not null) return SignInResult.Refused(problem);
        if (!store.TryClaimNickname(nickname!, Hash("device-secret:" + secret)))
            return SignInResult.Taken("nickname already in use");
        return SignInResult.Accepted(nickname!, nickname!, IssueToken(nickname!));
    }

    /// <summary>The user a bearer token belongs to, or null.</summary>
    public string? Authenticate(string token)
    {
        var hash = Hash("token:" + token);
        if (ownerByTokenHash.TryGetValue(hash, out var owner)) return owner;
        owner = store.FindTokenOwner(hash);
        if (owner is not null) ownerByTokenHash[hash] = owner;
        return owner;
    }

    private string IssueToken(string userId)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(TokenBytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var hash = Hash("token:" + token);
        store.SaveToken(hash, userId);
        ownerByTokenHash[hash] = userId;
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
        return trimmed.Any(char.IsControl) ? "name may not contain control characters" : null;
    }

    /// <summary>Characters as a player counts them: an emoji with its skin tone, or a flag, is one.</summary>
    public static int NicknameLength(string nickname) => new StringInfo(nickname).LengthInTextElements;

    private string? CheckNickname(string? nickname)
    {
        if (string.IsNullOrEmpty(nickname) || NicknameLength(nickname) > MaxNicknameLength)
            return $"nickname must be 1 to {MaxNicknameLength} characters";
        if (!IsWellFormed(nickname)) return "nickname is not well-formed text";
        var keyProblem = TreePath.CheckKey(nickname, limits);
        return keyProblem is null ? null : "nickname not allowed: " + keyProblem;
    }

    // A lone half of a surrogate pair is no character at all; it cannot be stored or sent as it is.
    private static bool IsWellFormed(string text)
    {
        Rune rune = default;
        for (var at = 0; at < text.Length; at += rune.Utf16SequenceLength)
        {
            if (!Rune.TryGetRuneAt(text, at, out rune)) return false;
        }
        return true;
    }

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

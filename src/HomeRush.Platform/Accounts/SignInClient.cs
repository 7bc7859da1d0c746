using System.Globalization;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using HomeRush.Engine;

namespace HomeRush.Platform.Accounts;

/// <summary>
/// Signs this desktop in to the account service: by device identity (a secret made once and kept in the
/// world's settings file, with the desktop user's name) or by registering a nickname. The token that
/// either gives is kept in the settings file too, which only its owner may read. Answers arrive on the
/// main thread. The secret and the token are never written to the log.
/// </summary>
public sealed class SignInClient
{
    public const string DeviceSecretKey = "ACCOUNT_DEVICE_SECRET";
    public const string TokenKey = "ACCOUNT_TOKEN";
    public const string TokenUserKey = "ACCOUNT_TOKEN_USER";
    public const string TokenExpiresKey = "ACCOUNT_TOKEN_EXPIRES";

    /// <summary>A kept token this close to its expiry (or of an unknown one) is renewed by <see cref="RenewIfDue"/>.</summary>
    public static readonly TimeSpan RenewalMargin = TimeSpan.FromDays(7);
    public const int MaxNicknameLength = NicknameRules.MaxLength;

    private const int SecretBytes = 32;

    private readonly World world;
    private readonly HttpClient http;
    private readonly Uri service;
    private volatile string? token;

    public SignInClient(World world, HttpClient http, Uri service)
    {
        this.world = world;
        this.http = http;
        this.service = service;
        if (world.Prefs.HasKey(TokenKey))
        {
            token = world.Prefs.GetString(TokenKey);
            UserId = world.Prefs.GetString(TokenUserKey);
            ExpiresAt = ParseExpiry(world.Prefs.GetString(TokenExpiresKey));
        }
    }

    /// <summary>When the token stops working, as the service said; null when not known (a token kept by an older game).</summary>
    public DateTimeOffset? ExpiresAt { get; private set; }

    /// <summary>The bearer token of the last sign-in, kept from earlier runs; null before any. Safe to read from any thread.</summary>
    public string? Token => token;

    /// <summary>The account the token belongs to; null before any sign-in.</summary>
    public string? UserId { get; private set; }

    public bool IsSignedIn => token is not null;

    /// <summary>Raised on the main thread when a sign-in gives a new token, or on sign-out.</summary>
    public event Action? TokenChanged;

    /// <summary>The desktop's stand-in for the platform's local user name.</summary>
    public static string LocalUserName => string.IsNullOrWhiteSpace(Environment.UserName) ? "Player" : Environment.UserName;

    /// <summary>Signs in as this device; the same device always gets the same user id. Call on the main thread.</summary>
    public void SignInDevice(Action<SignInAnswer> done) =>
        Send("auth/device", new JsonObject { ["secret"] = DeviceSecret(), ["name"] = LocalUserName }, done);

    /// <summary>
    /// Reserves <paramref name="nickname"/> (see <see cref="NicknameRules"/>) as this device's user id. A
    /// nickname held by another device is refused (<see cref="SignInAnswer.NicknameTaken"/>). Call on the main thread.
    /// </summary>
    public void RegisterNickname(string nickname, Action<SignInAnswer> done)
    {
        if (NicknameRules.Check(nickname) is not NicknameProblem.None and var problem)
        {
            world.MainThread.Post(() => done(SignInAnswer.Failed(400, $"nickname refused before sending: {problem}")));
            return;
        }
        Send("auth/nickname", new JsonObject { ["nickname"] = nickname, ["secret"] = DeviceSecret() }, done);
    }

    /// <summary>
    /// Trades the kept token for a fresh one, with no sign-in, when it expires within
    /// <see cref="RenewalMargin"/> or its expiry is not known; otherwise answers at once. A token the
    /// service no longer takes is answered 401 and kept: the caller signs in again.
    /// </summary>
    public void RenewIfDue(Action<SignInAnswer> done)
    {
        if (token is not { } current || UserId is not { } userId)
        {
            world.MainThread.Post(() => done(SignInAnswer.Failed(401, "not signed in")));
            return;
        }
        if (ExpiresAt is { } expires && expires - DateTimeOffset.UtcNow > RenewalMargin)
        {
            world.MainThread.Post(() => done(SignInAnswer.Accepted(userId, userId)));
            return;
        }
        Send("auth/renew", new JsonObject(), done, current);
    }

    /// <summary>Forgets the token (the device secret stays, so the device keeps its identity).</summary>
    public void SignOut()
    {
        token = null;
        UserId = null;
        world.Prefs.DeleteKey(TokenKey);
        world.Prefs.DeleteKey(TokenUserKey);
        world.Prefs.DeleteKey(TokenExpiresKey);
        ExpiresAt = null;
        TokenChanged?.Invoke();
    }

    private string DeviceSecret()
    {
        var secret = world.Prefs.GetString(DeviceSecretKey);
        if (secret.Length > 0) return secret;
        secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SecretBytes));
        world.Prefs.SetString(DeviceSecretKey, secret);
        world.Prefs.Save();
        return secret;
    }

    private void Send(string address, JsonObject body, Action<SignInAnswer> done, string? bearer = null)
    {
        _ = SendAsync(address, body, bearer).ContinueWith(task =>
        {
            var (answer, issued) = task.IsCompletedSuccessfully
                ? task.Result
                : (SignInAnswer.Failed(0, task.Exception?.GetBaseException().Message ?? "cancelled"), null);
            world.MainThread.Post(() =>
            {
                if (answer.Success) Keep(answer.UserId, issued!.Value.Token, issued.Value.ExpiresAt);
                done(answer);
            });
        }, TaskScheduler.Default);
    }

    private async Task<(SignInAnswer, (string Token, DateTimeOffset? ExpiresAt)?)> SendAsync(string address, JsonObject body, string? bearer)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(service, address)) { Content = JsonContent.Create(body) };
            if (bearer is not null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (SignInAnswer.Failed((int)response.StatusCode, DatabaseClient.ErrorMessage(text)), null);
            var answer = JsonNode.Parse(text)!;
            var expires = ParseExpiry(answer["expiresAt"]?.GetValue<string>() ?? "");
            return (SignInAnswer.Accepted(answer["userId"]!.GetValue<string>(), answer["name"]!.GetValue<string>()), (answer["token"]!.GetValue<string>(), expires));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or System.Text.Json.JsonException or NullReferenceException or InvalidOperationException)
        {
            return (SignInAnswer.Failed(0, "the account service could not be reached: " + e.Message), null);
        }
    }

    private void Keep(string userId, string newToken, DateTimeOffset? expiresAt)
    {
        token = newToken;
        UserId = userId;
        ExpiresAt = expiresAt;
        world.Prefs.SetString(TokenKey, newToken);
        world.Prefs.SetString(TokenUserKey, userId);
        if (expiresAt is { } expires) world.Prefs.SetString(TokenExpiresKey, expires.ToString("O", CultureInfo.InvariantCulture));
        else world.Prefs.DeleteKey(TokenExpiresKey);
        TokenChanged?.Invoke();
    }

    private static DateTimeOffset? ParseExpiry(string text) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at) ? at : null;
}

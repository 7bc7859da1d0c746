using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace HomeRush.Services.Accounts;

/// <summary>
/// POST /auth/device {"secret", "name"} and POST /auth/nickname {"nickname", "secret"}; both answer
/// {"userId", "name", "token", "expiresAt"}. POST /auth/renew with a bearer token that has not
/// expired answers the same with a fresh token. A taken nickname is 409, a bad request 400, an
/// unknown or expired token 401; an address over its rate is answered 429 before any of these.
/// </summary>
internal sealed class SignInEndpoint
{
    private const int MaxBodyBytes = 4096;

    private readonly SignInService signIn;

    public SignInEndpoint(SignInService signIn) => this.signIn = signIn;

    public Task DeviceAsync(HttpContext context) =>
        AnswerAsync(context, body => signIn.SignInDevice(Text(body, "secret"), Text(body, "name")));

    public Task NicknameAsync(HttpContext context) =>
        AnswerAsync(context, body => signIn.RegisterNickname(Text(body, "nickname"), Text(body, "secret")));

    public Task RenewAsync(HttpContext context) => AnswerAsync(context, signIn.Renew(BearerToken.Of(context)));

    private static async Task AnswerAsync(HttpContext context, Func<JsonObject, SignInResult> signInWith)
    {
        var bytes = await RequestBody.ReadBoundedAsync(context, MaxBodyBytes);
        if (bytes is null)
        {
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status413PayloadTooLarge, $"body larger than {MaxBodyBytes} bytes");
            return;
        }
        JsonObject? body;
        try
        {
            body = JsonNode.Parse(bytes) as JsonObject;
        }
        catch (JsonException)
        {
            body = null;
        }
        if (body is null)
        {
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status400BadRequest, "body must be a JSON object");
            return;
        }

        SignInResult result;
        try
        {
            result = signInWith(body);
        }
        catch (BrokenTextException e)
        {
            result = SignInResult.Refused($"'{e.Member}' is not valid Unicode text");
        }
        await AnswerAsync(context, result);
    }

    private static Task AnswerAsync(HttpContext context, SignInResult result) => result.Outcome switch
    {
        SignInOutcome.Accepted => HttpAnswers.JsonAsync(context, new JsonObject
        {
            ["userId"] = result.UserId,
            ["name"] = result.Name,
            ["token"] = result.Token,
            ["expiresAt"] = result.ExpiresAt!.Value.UtcDateTime.ToString("O", CultureInfo.InvariantCulture),
        }),
        SignInOutcome.Taken => HttpAnswers.ErrorAsync(context, StatusCodes.Status409Conflict, result.Problem!),
        SignInOutcome.Unauthorized => HttpAnswers.ErrorAsync(context, StatusCodes.Status401Unauthorized, result.Problem!),
        _ => HttpAnswers.ErrorAsync(context, StatusCodes.Status400BadRequest, result.Problem!),
    };

    private static string? Text(JsonObject body, string member)
    {
        try
        {
            return body.TryGetPropertyValue(member, out var node) && node is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\ud800") is valid JSON but no text.
            throw new BrokenTextException(member);
        }
    }

    private sealed class BrokenTextException(string member) : Exception($"'{member}' is not valid Unicode text")
    {
        public string Member { get; } = member;
    }
}

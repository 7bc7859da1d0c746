using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace HomeRush.Services.Accounts;

/// <summary>The service's answers: JSON bodies, and errors as {"error": "..."} with a status that says what went wrong.</summary>
internal static class HttpAnswers
{
    public const string JsonType = "application/json; charset=utf-8";

    public static Task JsonAsync(HttpContext context, JsonNode? body, int status = StatusCodes.Status200OK)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = JsonType;
        return context.Response.WriteAsync(body?.ToJsonString() ?? "null", context.RequestAborted);
    }

    public static Task ErrorAsync(HttpContext context, int status, string message)
    {
        if (status == StatusCodes.Status401Unauthorized) context.Response.Headers.WWWAuthenticate = "Bearer";
        return JsonAsync(context, new JsonObject { ["error"] = message }, status);
    }
}

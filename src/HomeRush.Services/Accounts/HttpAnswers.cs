using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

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

    /// <summary>Every refusal passes here, so here it is counted and logged (at most once a second per client address).</summary>
    public static Task ErrorAsync(HttpContext context, int status, string message)
    {
        context.RequestServices.GetService<RefusalLog>()?.Note(
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown", $"{status} for {context.Request.Method} {context.Request.Path}: {message}");
        if (status == StatusCodes.Status401Unauthorized) context.Response.Headers.WWWAuthenticate = "Bearer";
        return JsonAsync(context, new JsonObject { ["error"] = message }, status);
    }
}

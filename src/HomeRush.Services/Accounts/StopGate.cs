using Microsoft.AspNetCore.Http;

namespace HomeRush.Services.Accounts;

/// <summary>Once the service is stopping, new requests are refused with 503 while those in flight finish.</summary>
internal sealed class StopGate
{
    private volatile bool closed;

    public bool IsClosed => closed;

    public void Close() => closed = true;

    public async Task PassAsync(HttpContext context, RequestDelegate next)
    {
        if (!closed)
        {
            await next(context);
            return;
        }
        context.Response.Headers.Connection = "close";
        context.Response.Headers.RetryAfter = "1";
        await HttpAnswers.ErrorAsync(context, StatusCodes.Status503ServiceUnavailable, "the account service is stopping");
    }
}

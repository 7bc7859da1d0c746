using Microsoft.AspNetCore.Http;

namespace HomeRush.Services.Accounts;

/// <summary>Reads a request body without ever holding more than the limit of it.</summary>
internal static class RequestBody
{
    /// <summary>The body's bytes, or null when it is longer than <paramref name="limit"/>.</summary>
    public static async Task<byte[]?> ReadBoundedAsync(HttpContext context, int limit)
    {
        if (context.Request.ContentLength > limit) return null;
        var buffer = new byte[Math.Min(limit + 1, (int?)context.Request.ContentLength + 1 ?? limit + 1)];
        var total = 0;
        try
        {
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > limit) return null;
                    Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
                }
                var read = await context.Request.Body.ReadAsync(buffer.AsMemory(total), context.RequestAborted).ConfigureAwait(false);
                if (read == 0) break;
                total += read;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        return total > limit ? null : buffer[..total];
    }
}

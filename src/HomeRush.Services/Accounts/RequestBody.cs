using Microsoft.AspNetCore.Http;

namespace HomeRush.Services.Accounts;

/// <summary>Reads a request body without ever holding more than the limit of it.</summary>
internal static class RequestBody
{
    /// <summary>
    /// A body somewhat over the limit is read to its end and dropped, so the client gets its 413 instead
    /// of a reset connection; one far over it is cut off.
    /// </summary>
    public const int DrainFactor = 16;

    private const int ChunkBytes = 16 * 1024;

    /// <summary>The body's bytes, or null when it is longer than <paramref name="limit"/>.</summary>
    public static async Task<byte[]?> ReadBoundedAsync(HttpContext context, int limit)
    {
        var drainLimit = (long)limit * DrainFactor;
        if (context.Request.ContentLength > drainLimit) return null;
        using var kept = new MemoryStream();
        var chunk = new byte[Math.Min(limit + 1, ChunkBytes)];
        long total = 0;
        try
        {
            int read;
            while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (total <= limit) kept.Write(chunk, 0, read);
                else if (total > drainLimit) return null;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        return total > limit ? null : kept.ToArray();
    }
}

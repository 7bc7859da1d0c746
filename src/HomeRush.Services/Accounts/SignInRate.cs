/*
 * Registers a rate-limiting policy that gives each client address its own token bucket and answers
 * a request that finds its bucket empty with 429. Configure runs at setup; the lambdas it
 * registers run later, per request.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;

namespace HomeRush.Services.Accounts;

/// <summary>Sign-ins and renewals per client address, through the framework's own rate limiter: a token bucket each.</summary>
internal static class SignInRate
{
    public const string Policy = "sign-in";

    private static readonly TimeSpan Period = TimeSpan.FromMinutes(1);

    public static void Configure(RateLimiterOptions limiter, AccountServiceOptions options)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        // Zero or negative settings are raised to 1, since the limiter rejects them. With a burst
        // of 5 and 2 a minute, five requests pass at once, the sixth is refused without queuing,
        // and two tokens return each minute.
        limiter.AddPolicy(Policy, context => RateLimitPartition.GetTokenBucketLimiter(AddressOf(context), _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, options.SignInBurst),
            TokensPerPeriod = Math.Max(1, options.SignInsPerMinute),
            ReplenishmentPeriod = Period,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
        limiter.OnRejected = async (rejected, cancel) =>
        {
            var context = rejected.HttpContext;
            // Rounded up to whole seconds, so 12.3 becomes 13 and the client does not retry too
            // early.
            if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                context.Response.Headers.RetryAfter = Math.Ceiling(wait.TotalSeconds).ToString(CultureInfo.InvariantCulture);
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status429TooManyRequests, $"more than {options.SignInsPerMinute} sign-ins a minute from one address; try again later");
        };
    }

    /// <summary>
    /// Connections without a remote address share one bucket.
    /// </summary>
    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}

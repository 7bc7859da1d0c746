/*
 * Turns typed extension calls on an ILogger into fixed-text lines; the logging source generator
 * writes each body, matching placeholders to parameters by name, so rename both together.
 */
using Microsoft.Extensions.Logging;

namespace HomeRush.Services.Accounts;

/// <summary>The account service's own log lines; operators and tests wait for their text.</summary>
internal static partial class AccountServiceLog
{
    /// <summary>
    /// Logged once the web host has started, so a configured port 0 appears here as the port really
    /// bound; the second value is the store's Where, also when PostgreSQL holds the data.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Account service listening on {Url}, data in {DatabaseFile}")]
    public static partial void Listening(this ILogger log, string url, string databaseFile);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused from {Address}: {What}")]
    public static partial void Refused(this ILogger log, string address, string what);

    /// <summary>
    /// Shares the prefix of the single-refusal line, so one text search finds both.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Refused from {Address}: {Summary}")]
    public static partial void RefusedHeldBack(this ILogger log, string address, string summary);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Account database changes out of reach, trying again: {Reason}")]
    public static partial void FeedInterrupted(this ILogger log, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Account database changes were missed while out of reach; every event stream starts afresh")]
    public static partial void FeedLost(this ILogger log);
}

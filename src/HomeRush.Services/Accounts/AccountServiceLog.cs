using Microsoft.Extensions.Logging;

namespace HomeRush.Services.Accounts;

/// <summary>The account service's own log lines; operators and tests wait for their text.</summary>
internal static partial class AccountServiceLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Account service listening on {Url}, data in {DatabaseFile}")]
    public static partial void Listening(this ILogger log, string url, string databaseFile);
}

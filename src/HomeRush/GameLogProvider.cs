using HomeRush.Engine;
using Microsoft.Extensions.Logging;

namespace HomeRush;

/// <summary>
/// Hands the services' log lines to a game log, so the room server and the account service write
/// where the game writes (its console lines and its file), in a game window and in the dedicated server.
/// Information and above is for the operator; debug and trace lines are diagnostic.
/// </summary>
public sealed class GameLogProvider(GameLog log) : ILoggerProvider
{
    private readonly GameLogLogger logger = new(log);

    /// <summary>The game's log has no categories: every service writes the same plain lines.</summary>
    public ILogger CreateLogger(string categoryName) => logger;

    /// <summary>The log belongs to its world or command, which closes it.</summary>
    public void Dispose()
    {
    }

    private sealed class GameLogLogger(GameLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = formatter(state, exception);
            // A fault's message names where it happened; the game's log adds the fault and keeps its stack for the file.
            if (exception is not null) log.Exception(line, exception);
            else if (logLevel >= LogLevel.Information) log.Notice(line);
            else log.Write(line);
        }
    }
}

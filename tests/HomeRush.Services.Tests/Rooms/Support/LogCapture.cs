using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace HomeRush.Services.Tests.Rooms.Support;

/// <summary>Keeps every line a server logs, as text, for the tests to read.</summary>
public sealed class LogCapture : ILogger
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyList<string> Lines => [.. lines];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        lines.Enqueue(formatter(state, exception));
}

using Microsoft.Extensions.Logging;

namespace HomeRush.NetBench;

/// <summary>The served room server's log: one line of output per log line.</summary>
public sealed class ConsoleLineLogger : ILogger
{
    private readonly Lock gate = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (gate) Console.WriteLine(formatter(state, exception));
    }
}

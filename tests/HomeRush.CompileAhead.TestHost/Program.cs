using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Reflection;
using HomeRush.Engine.Threading;

namespace HomeRush.CompileAheadTestHost;

/// <summary>
/// A process of its own for the test of a first start, one that records its compile list: no task has run in
/// it yet, which a test runner's process cannot offer. `dotnet HomeRush.CompileAhead.TestHost.dll FOLDER`
/// starts recording into an empty FOLDER, waits until the recorder is set up, prints "made inside a listener's
/// start:" and the event sources made while the recorder's listener switched events on (nothing when none
/// was), and exits, so the list is written as it exits.
/// </summary>
public static class Program
{
    private const int NotSetUp = 3;

    private const string RuntimeEvents = "Microsoft-Windows-DotNETRuntime";

    /// <summary>The compile-ahead thread's name as the system shows it; it ends once the recorder listens.</summary>
    private const string CompileThread = "compile ahead";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static int Main(string[] args)
    {
        if (args is not [var folder])
        {
            Console.Error.WriteLine("usage: FOLDER");
            return 2;
        }
        using var watch = new SourceWatch();
        CompileAhead.Start(folder, "host", [typeof(Program).Assembly]);
        if (!SpinUntil(RuntimeEventsOn) || !SpinUntil(() => !CompileThreadRunning()))
        {
            Console.Error.WriteLine("the recorder never finished setting up");
            return NotSetUp;
        }
        Console.WriteLine($"made inside a listener's start: {string.Join(", ", watch.MadeInsideListenerStart)}");
        return 0;
    }

    private static bool RuntimeEventsOn() => EventSource.GetSources().Any(source => source.Name == RuntimeEvents && source.IsEnabled());

    private static bool CompileThreadRunning() =>
        Directory.EnumerateDirectories("/proc/self/task").Any(task => ReadName(task) == CompileThread);

    private static string? ReadName(string task)
    {
        try
        {
            return File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n');
        }
        catch (IOException)
        {
            // The thread ended while the list was read.
            return null;
        }
    }

    private static bool SpinUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Limit) return false;
            Thread.Yield();
        }
        return true;
    }

    /// <summary>
    /// Sees every event source as it is made, on the thread that makes it. A source made while a listener
    /// switches events on (in a listener's constructor, or while the event pipe's dispatcher starts its task)
    /// is made under the runtime's listener lock by a thread that holds it, and another thread making the same
    /// source at that moment, as a main thread's first task makes the task source, deadlocks against it.
    /// </summary>
    private sealed class SourceWatch : EventListener
    {
        private readonly Lock gate = new();
        private readonly List<string> madeInside = [];

        /// <summary>False while the base constructor reports the sources already there, which this watch's own start is inside.</summary>
        private readonly bool started;

        public SourceWatch() => started = true;

        public IReadOnlyList<string> MadeInsideListenerStart
        {
            get { lock (gate) return [.. madeInside]; }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (!started || !new StackTrace().GetFrames().Any(frame => IsListenerStart(frame.GetMethod()))) return;
            lock (gate) madeInside.Add(source.Name);
        }

        private static bool IsListenerStart(MethodBase? method) =>
            method?.DeclaringType is { } type
            && ((method.IsConstructor && typeof(EventListener).IsAssignableFrom(type)) || type.Name == "EventPipeEventDispatcher");
    }
}

using System.Diagnostics;
using System.Diagnostics.Tracing;
using HomeRush.Engine.Threading;

namespace HomeRush.CompileAheadTestHost;

/// <summary>
/// A process of its own for the test of a first start, one that records its compile list: no task has run in
/// it yet, which a test runner's process cannot offer. `dotnet HomeRush.CompileAhead.TestHost.dll FOLDER`
/// starts recording into an empty FOLDER, prints where the runtime's task event source was made ("inside a
/// listener's start" or "before any listener's start") and exits once the recorder is set up, so the list is
/// written as it exits.
/// </summary>
public static class Program
{
    private const int NotMade = 3;
    private const int NotSetUp = 4;

    /// <summary>The compile-ahead thread's name as the system shows it.</summary>
    private const string CompileThread = "compile ahead";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static int Main(string[] args)
    {
        if (args is not [var folder])
        {
            Console.Error.WriteLine("usage: FOLDER");
            return 2;
        }
        using var watch = new TaskSourceWatch();
        CompileAhead.Start(folder, "host", [typeof(Program).Assembly]);
        if (!watch.Made.Wait(Limit))
        {
            Console.Error.WriteLine("the task event source was never made");
            return NotMade;
        }
        Console.WriteLine(watch.InsideListenerStart ? "inside a listener's start" : "before any listener's start");
        if (!SpinUntil(() => !CompileThreadRunning()))
        {
            Console.Error.WriteLine("the recorder never finished setting up");
            return NotSetUp;
        }
        return 0;
    }

    /// <summary>Its thread ends once the recorder listens and waits for the exit.</summary>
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
    /// Sees every event source as it is made, on the thread that makes it, under the runtime's listener lock.
    /// The task source made while a listener is switching events on (its constructor, or the event pipe's
    /// dispatcher starting its task) is the start that deadlocks against a first task on another thread.
    /// </summary>
    private sealed class TaskSourceWatch : EventListener
    {
        private const string TaskSource = "System.Threading.Tasks.TplEventSource";

        // Set before the base constructor reports the sources that already exist.
        public readonly ManualResetEventSlim Made = new();

        public bool InsideListenerStart { get; private set; }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name != TaskSource) return;
            InsideListenerStart = new StackTrace().GetFrames().Any(frame => IsListenerStart(frame.GetMethod()));
            Made.Set();
        }

        private static bool IsListenerStart(System.Reflection.MethodBase? method) =>
            method?.DeclaringType is { } type
            && ((method.IsConstructor && typeof(EventListener).IsAssignableFrom(type) && type != typeof(TaskSourceWatch))
                || type.Name == "EventPipeEventDispatcher");

        public override void Dispose()
        {
            base.Dispose();
            Made.Dispose();
        }
    }
}

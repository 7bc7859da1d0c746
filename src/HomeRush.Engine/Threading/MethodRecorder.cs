using System.Diagnostics.Tracing;
using System.Reflection;

namespace HomeRush.Engine.Threading;

/// <summary>Listens to the runtime's own event for each method it compiles and keeps those of the given assemblies and every instance of generic code.</summary>
internal sealed class MethodRecorder : EventListener
{
    private const string RuntimeEvents = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private const int MethodIdField = 0;
    private const int TokenField = 4;
    private const int FlagsField = 5;

    /// <summary>The compile event's flag for an instance of generic code, of a generic type or a generic method.</summary>
    private const int GenericFlag = 0x2;
    private const int TypeField = 6;

    private readonly Lock gate = new();
    private readonly HashSet<string> seen = [];
    private readonly List<string> lines = [];
    private Assembly[] assemblies = [];

    public static void RecordUntilExit(string file, string builds, IReadOnlyList<Assembly> assemblies)
    {
        MakeTaskEventSource();
        var recorder = new MethodRecorder();
        recorder.assemblies = [.. assemblies];
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            string[] recorded;
            lock (recorder.gate) recorded = [.. recorder.lines];
            recorder.Dispose();
            MethodList.Write(file, builds, recorded);
        };
    }

    /// <summary>
    /// The runtime makes its task event source at the process's first task, and a new source signs in under
    /// the lock a new listener holds while it switches the runtime's events on, which itself schedules a task.
    /// A main thread scheduling its first task then waits for the lock while this thread waits for the source,
    /// and the game hangs before its window opens. A task scheduled first makes the source outside the lock.
    /// </summary>
    private static void MakeTaskEventSource() => Task.Run(static () => { });

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeEvents) EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not ("MethodLoadVerbose_V1" or "MethodLoadVerbose_V2") || e.Payload is not { Count: > TypeField } payload) return;
        if (payload[TypeField] is not string typeName) return;
        var token = Convert.ToInt32(payload[TokenField]);
        if (typeName.Contains('[') || (Convert.ToInt64(payload[FlagsField]) & GenericFlag) != 0)
        {
            if (GenericMethodLine.From(Convert.ToInt64(payload[MethodIdField]), typeName, token) is { } generic) Keep(generic);
            return;
        }
        foreach (var assembly in assemblies)
        {
            if (assembly.GetType(typeName) is not { } type || MethodList.Resolve(type.Module, token) is null) continue;
            Keep($"{assembly.GetName().Name} {token}");
            return;
        }
    }

    private void Keep(string line)
    {
        lock (gate)
            if (seen.Add(line)) lines.Add(line);
    }
}

/*
 * Collects the .NET runtime's JIT events and pairs each method's start event with its load event
 * to get a compile time in milliseconds. Events are dropped unless Recording is true. The lock
 * covers both the pairing table and the list, as events come in on whichever thread compiles.
 */
using System.Diagnostics.Tracing;

namespace HomeRush.GameBench;

/// <summary>The runtime's own events for each method it compiles, for finding what a first match compiles.</summary>
public sealed class CompiledMethods : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private readonly Dictionary<long, DateTime> started = [];
    private readonly Lock gate = new();

    public List<(string Name, double Ms)> Methods { get; } = [];

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.Payload is null) return;
        lock (gate)
        {
            if (e.EventName == "MethodJittingStarted_V1")
                started[Convert.ToInt64(e.Payload[0])] = e.TimeStamp;
            else if (e.EventName == "MethodLoadVerbose_V1" || e.EventName == "MethodLoadVerbose_V2")
            {
                var id = Convert.ToInt64(e.Payload[0]);
                // A load whose start was not recorded, say because Recording went on between the
                // two, gets NaN.
                var ms = started.Remove(id, out var at) ? (e.TimeStamp - at).TotalMilliseconds : double.NaN;
                Methods.Add(($"[{e.OSThreadId}] {e.Payload[6]}.{e.Payload[7]}", ms));
            }
        }
    }
}

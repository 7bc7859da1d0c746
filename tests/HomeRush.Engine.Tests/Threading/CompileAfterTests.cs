using System.Diagnostics.Tracing;
using System.Reflection;
using System.Runtime.CompilerServices;
using HomeRush.Engine.Threading;

namespace HomeRush.Engine.Tests.Threading;

/// <summary>
/// A start whose compiling waits for a task (the game's play start waits for its window's first frame)
/// compiles nothing of its list before that task completes, and all of it after.
/// </summary>
public sealed class CompileAfterTests : IDisposable
{
    /// <summary>Long enough for an ungated start to have compiled a one-method list many times over.</summary>
    private static readonly TimeSpan HeldFor = TimeSpan.FromMilliseconds(500);

    /// <summary>Only a guard against a compile that never comes.</summary>
    private static readonly TimeSpan CompileLimit = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("homerush-compile-after-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_list_is_compiled_only_once_the_awaited_task_completes()
    {
        var assembly = typeof(CompileAfterTests).Assembly;
        var marker = typeof(CompileAfterTests).GetMethod(nameof(NeverCalled), BindingFlags.NonPublic | BindingFlags.Static)!;
        File.WriteAllLines(Path.Combine(folder, "gated.methods"),
            [$"{assembly.GetName().Name}:{assembly.ManifestModule.ModuleVersionId}", $"{assembly.GetName().Name} {marker.MetadataToken}"]);
        using var compiles = new CompileWatch(nameof(NeverCalled));
        var firstFrame = new TaskCompletionSource();

        CompileAhead.Start(folder, "gated", [assembly], firstFrame.Task);

        Assert.False(compiles.Seen.Wait(HeldFor), "the list was compiled before the awaited task completed");
        firstFrame.SetResult();
        Assert.True(compiles.Seen.Wait(CompileLimit), "the list was never compiled");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int NeverCalled(int value) => value * 31 + 7;

    /// <summary>Sees the runtime compile a method of the given name.</summary>
    private sealed class CompileWatch(string methodName) : EventListener
    {
        private const EventKeywords JitKeyword = (EventKeywords)0x10;
        private const int MethodNameField = 7;

        public ManualResetEventSlim Seen { get; } = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is ("MethodLoadVerbose_V1" or "MethodLoadVerbose_V2") && e.Payload is { Count: > MethodNameField } payload
                && payload[MethodNameField] as string == methodName)
                Seen.Set();
        }
    }
}

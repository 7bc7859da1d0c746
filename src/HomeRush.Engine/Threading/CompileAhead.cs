using System.Reflection;
using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Threading;

/// <summary>
/// Compiles on several cores, ahead of their first call, the methods of the given assemblies, and the
/// instances of generic code over their types, that the last start of the same command compiled. The runtime's own compile profile does this on one core,
/// which a match outruns: its main thread still compiled most of what it met. A start that finds no
/// list for these builds of the assemblies records one and writes it when the process exits.
/// The engine's hottest methods in a match are marked <see cref="MethodImplOptions.AggressiveOptimization"/>:
/// the runtime has no precompiled or quick form of them, so these threads compile them fully optimised
/// before the match, where otherwise the match ran their slower forms until the runtime's one recompiling
/// thread, far behind in a first match, came to them.
/// </summary>
public static class CompileAhead
{
    private const string Extension = ".methods";

    /// <summary>Cores left to the main thread and the runtime's own compiling.</summary>
    private const int CoresKept = 2;

    private const int MostThreads = 4;

    /// <summary>
    /// Starts compiling the recorded list, or recording one, on other threads: the caller's thread,
    /// on its way to the first frame, does not even read the list. With <paramref name="compileAfter"/>
    /// the compiling waits for that task; a recording starts at once all the same, so the list keeps
    /// everything the start compiles.
    /// </summary>
    public static void Start(string folder, string name, IReadOnlyList<Assembly> assemblies, Task? compileAfter = null)
    {
        var file = Path.Combine(folder, name + Extension);
        new Thread(() => CompileOrRecord(file, assemblies, compileAfter)) { IsBackground = true, Name = "compile ahead" }.Start();
    }

    private static void CompileOrRecord(string file, IReadOnlyList<Assembly> assemblies, Task? compileAfter)
    {
        var builds = MethodList.BuildsOf(assemblies);
        var lines = MethodList.ReadLines(file, builds);
        if (lines is null)
        {
            MethodRecorder.RecordUntilExit(file, builds, assemblies);
            return;
        }
        // A task that failed or was cancelled lets the compiling start as well.
        ((IAsyncResult?)compileAfter)?.AsyncWaitHandle.WaitOne();
        var byName = MethodList.ByName(assemblies);
        var next = -1;
        void CompileNext()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < lines.Length)
                if (GenericMethodLine.Is(lines[i])) GenericMethodLine.Prepare(lines[i]);
                else if (MethodList.Parse(lines[i], byName) is { } method) Prepare(method);
        }
        // This thread is one of them.
        var threads = Math.Clamp(Environment.ProcessorCount - CoresKept, 1, MostThreads);
        for (var t = 1; t < threads; t++) new Thread(CompileNext) { IsBackground = true, Name = "compile ahead" }.Start();
        CompileNext();
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // The main thread compiles it at its first call, as without a list.
        }
    }
}

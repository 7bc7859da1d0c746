using System.Reflection;
using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Threading;

/// <summary>
/// Compiles on several cores, ahead of their first call, the methods of the given assemblies that the
/// last start of the same command compiled. The runtime's own compile profile does this on one core,
/// which a match outruns: its main thread still compiled most of what it met. A start that finds no
/// list for these builds of the assemblies records one and writes it when the process exits.
/// </summary>
public static class CompileAhead
{
    private const string Extension = ".methods";

    /// <summary>Cores left to the main thread and the runtime's own compiling.</summary>
    private const int CoresKept = 2;

    private const int MostThreads = 4;

    /// <summary>Starts compiling the recorded list, or recording one; false when there was no list to compile.</summary>
    public static bool Start(string folder, string name, IReadOnlyList<Assembly> assemblies)
    {
        var file = Path.Combine(folder, name + Extension);
        var builds = MethodList.BuildsOf(assemblies);
        var methods = MethodList.Read(file, builds, assemblies);
        if (methods is null)
        {
            MethodRecorder.RecordUntilExit(file, builds, assemblies);
            return false;
        }
        var threads = Math.Clamp(Environment.ProcessorCount - CoresKept, 1, MostThreads);
        var next = -1;
        for (var t = 0; t < threads; t++)
        {
            var worker = new Thread(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < methods.Count) Prepare(methods[i]);
            }) { IsBackground = true, Name = "compile ahead" };
            worker.Start();
        }
        return true;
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

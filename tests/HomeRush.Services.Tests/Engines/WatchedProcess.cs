using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HomeRush.Services.Tests.Engines;

/// <summary>
/// A database server the tests started, under a small shell that stops it, and removes its folder, as soon as
/// the test process is gone: at the end of the run, or when the run is killed or a test hangs it.
/// </summary>
public sealed partial class WatchedProcess : IDisposable
{
    private const int SigTerm = 15;

    // Stops the server with the signal it takes for a quick clean stop, then removes its folder.
    private const string Watchdog = """
        owner=$1; stop=$2; folder=$3; shift 3
        "$@" &
        child=$!
        finish() { kill -"$stop" "$child" 2>/dev/null; wait "$child" 2>/dev/null; rm -rf "$folder"; exit 0; }
        trap finish TERM INT
        while kill -0 "$owner" 2>/dev/null && kill -0 "$child" 2>/dev/null; do sleep 0.5; done
        finish
        """;

    private readonly Process shell;
    private int disposed;

    private WatchedProcess(Process shell) => this.shell = shell;

    public bool HasExited => shell.HasExited;

    /// <summary>Runs <paramref name="command"/>; on the end of this process it gets <paramref name="stopSignal"/> and <paramref name="folder"/> goes.</summary>
    public static WatchedProcess Start(string stopSignal, string folder, string logFile, params string[] command)
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardInput = true };
        foreach (var argument in new[] { "-c", $"exec >>'{logFile}' 2>&1 </dev/null; {Watchdog}", "watchdog", $"{Environment.ProcessId}", stopSignal, folder })
            start.ArgumentList.Add(argument);
        foreach (var argument in command) start.ArgumentList.Add(argument);
        var shell = Process.Start(start)!;
        var watched = new WatchedProcess(shell);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => watched.Dispose();
        return watched;
    }

    /// <summary>Stops the server and waits for it, its folder removed.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        if (!shell.HasExited) _ = Kill(shell.Id, SigTerm);
        shell.WaitForExit(TimeSpan.FromSeconds(10));
        shell.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}

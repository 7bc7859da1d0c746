using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HomeRush.EndToEnd.Tests.Server;

/// <summary>Sends a process the stop signal a service manager sends, straight through the C library: a bare machine may have no kill command.</summary>
public static partial class StopSignal
{
    private const int SigTerm = 15;

    public static void Send(Process process)
    {
        if (Kill(process.Id, SigTerm) != 0) throw new InvalidOperationException($"SIGTERM to {process.Id} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}

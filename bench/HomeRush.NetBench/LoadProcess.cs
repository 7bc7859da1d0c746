/*
 * Starts one load process and leads it by lines of text. AwaitReady waits for "ready", Go sends
 * the window's bounds, and Finish waits for "done" before it reads the result file, so they must
 * be called in that order.
 */
using System.Diagnostics;
using System.Globalization;

namespace HomeRush.NetBench;

/// <summary>The leader's handle on one load process (this program run as <c>load</c>, holding a share of the rooms).</summary>
public sealed class LoadProcess : IDisposable
{
    private readonly Process process;
    private readonly string resultPath = Path.Combine(Path.GetTempPath(), $"homerush-netbench-{Guid.NewGuid():N}.bin");

    public LoadProcess(string serverKind, int[] ports, int firstRoom, int rooms, int roomSize) =>
        process = SelfProcess.Start("load", serverKind, string.Join(',', ports), firstRoom, rooms, roomSize, resultPath);

    public void AwaitReady() => SelfProcess.AwaitLine(process, "ready", "load process");

    public void Go(double from, double until)
    {
        // Round-trip format and invariant culture keep both times exact and free of decimal
        // commas.
        process.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"go {from:R} {until:R}"));
        process.StandardInput.Flush();
    }

    public LoadShareResult Finish()
    {
        SelfProcess.AwaitLine(process, "done", "load process");
        return LoadShareResult.Read(resultPath);
    }

    public void Dispose()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(5000)) process.Kill();
        process.Dispose();
        // Delete accepts a missing file, so a run that failed before writing results still cleans
        // up.
        File.Delete(resultPath);
    }
}

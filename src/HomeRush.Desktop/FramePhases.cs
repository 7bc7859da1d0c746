using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HomeRush.Desktop;

/// <summary>
/// Where a frame's time goes, for the frame-time benchmark: the main thread's own processor time and
/// the wall time of each part of the frame, summed over the frames run. The processor time leaves out
/// the waits for the graphics driver's threads, which the wall time counts. Processor time is read on
/// Linux only; elsewhere it stays 0.
/// </summary>
public sealed partial class FramePhases(int warmUpFrames = 0)
{
    /// <summary>Linux's clock of the calling thread's processor time.</summary>
    private const int ThreadCpuClock = 3;

    private readonly List<string> names = [];
    private readonly List<double> cpuSeconds = [];
    private readonly List<double> wallSeconds = [];
    private readonly List<double[]> frameWalls = [];
    private bool noClock = !OperatingSystem.IsLinux();
    private int warmUpLeft = warmUpFrames;
    private bool counting;
    private int next;
    private double lastCpu;
    private long lastWall;

    public IReadOnlyList<string> Names => names;
    public IReadOnlyList<double> CpuSeconds => cpuSeconds;
    public IReadOnlyList<double> WallSeconds => wallSeconds;

    /// <summary>Each counted frame's wall time per part, in the order of <see cref="Names"/>.</summary>
    public IReadOnlyList<double[]> FrameWalls => frameWalls;

    /// <summary>Frames counted so far, the warm-up's left out.</summary>
    public int Frames { get; private set; }

    public void BeginFrame()
    {
        counting = warmUpLeft == 0;
        if (!counting)
        {
            warmUpLeft--;
            return;
        }
        Frames++;
        next = 0;
        frameWalls.Add(new double[names.Count]);
        lastCpu = ThreadCpu();
        lastWall = Stopwatch.GetTimestamp();
    }

    /// <summary>The part of the frame since the last mark (or the frame's start) ends here.</summary>
    public void End(string phase)
    {
        if (!counting) return;
        var cpu = ThreadCpu();
        var wall = Stopwatch.GetTimestamp();
        if (next == names.Count)
        {
            names.Add(phase);
            cpuSeconds.Add(0);
            wallSeconds.Add(0);
        }
        var elapsed = Stopwatch.GetElapsedTime(lastWall, wall).TotalSeconds;
        cpuSeconds[next] += cpu - lastCpu;
        wallSeconds[next] += elapsed;
        var frame = frameWalls[^1];
        if (frame.Length <= next) frameWalls[^1] = frame = [.. frame, .. new double[next + 1 - frame.Length]];
        frame[next] = elapsed;
        next++;
        lastCpu = cpu;
        lastWall = wall;
    }

    private double ThreadCpu()
    {
        if (noClock) return 0;
        try
        {
            return clock_gettime(ThreadCpuClock, out var now) == 0 ? now.Seconds + now.Nanoseconds / 1e9 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noClock = true;
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}

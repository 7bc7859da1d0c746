using System.Diagnostics;

namespace HomeRush.BotBench;

/// <summary>
/// The game's own executable started as a child (a server or a run of bots), its output kept in a file.
/// Each writes a line of its memory a minute (<see cref="MemorySampler"/>), which the run reads from its output.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const int MemorySampleSeconds = 60;

    private readonly Process process;
    private readonly StreamWriter output;
    private readonly List<string> lines = [];
    private readonly Lock gate = new();

    private GameProcess(Process process, string logPath)
    {
        this.process = process;
        output = new StreamWriter(logPath) { AutoFlush = true };
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public static GameProcess Start(string logPath, params string[] args)
    {
        var game = typeof(BotCommand).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment[MemorySampler.Variable] = $"{MemorySampleSeconds}";
        info.ArgumentList.Add(game);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        return new GameProcess(Process.Start(info)!, logPath);
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (gate)
        {
            output.WriteLine(line);
            lines.Add(line);
        }
    }

    /// <summary>Every line the program printed.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return [.. lines]; }
    }

    public void WaitFor(string fragment, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            lock (gate)
                if (lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal))) return;
            if (process.HasExited) break;
            Thread.Sleep(200);
        }
        throw new TimeoutException($"'{fragment}' did not show within {patience.TotalSeconds:0} s");
    }

    public bool WaitForExit(TimeSpan patience) => process.WaitForExit(patience);

    /// <summary>Asks it to stop as a service manager would (SIGTERM), and waits.</summary>
    public void Stop()
    {
        if (process.HasExited) return;
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
    }

    public void Dispose()
    {
        Stop();
        process.WaitForExit();
        lock (gate) output.Dispose();
        process.Dispose();
    }
}

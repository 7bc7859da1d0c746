using System.Diagnostics;

namespace HomeRush.Desktop.Tests.Support;

/// <summary>
/// The built game (or its server, or its bots) in a process of its own, a window one under its own
/// Xvfb screen when there is no display; the test writes control lines to it ("press NAME", "report",
/// "screenshot PATH") and waits for what it prints.
/// </summary>
public sealed class ControlledGame : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly Lock gate = new();
    private int read;

    private ControlledGame(string name, Process process)
    {
        Name = name;
        this.process = process;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Name { get; }

    /// <summary>Starts the game with <paramref name="args"/>; a window needs a display, so without one it gets an Xvfb screen of its own.</summary>
    public static ControlledGame Start(string name, bool window, params string[] args)
    {
        var needsScreen = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(needsScreen ? "xvfb-run" : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (needsScreen)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(ProcessRunner.FindGame());
        foreach (var a in args) info.ArgumentList.Add(a);
        // Every command prints the diagnostic lines waited for only when verbose.
        info.ArgumentList.Add("--verbose");
        return new ControlledGame(name, Process.Start(info) ?? throw new InvalidOperationException($"{name} did not start"));
    }

    public void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>Waits for a line, after those already waited for, that contains <paramref name="fragment"/>.</summary>
    public string WaitFor(string fragment, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            lock (gate)
            {
                for (; read < lines.Count; read++)
                    if (lines[read].Contains(fragment, StringComparison.Ordinal)) return lines[read++];
            }
            if (process.HasExited) throw new InvalidOperationException($"{Name} exited before '{fragment}':\n{Transcript()}");
            if (watch.Elapsed > patience) throw new TimeoutException($"{Name} did not say '{fragment}' within {patience.TotalSeconds} s:\n{Transcript()}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Asks for a report until it satisfies <paramref name="done"/>; returns it as key=value pairs.</summary>
    public Dictionary<string, string> ReportWhen(Func<Dictionary<string, string>, bool> done, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Send("report");
            var line = WaitFor("control: scene=", patience);
            var report = line[line.IndexOf("scene=", StringComparison.Ordinal)..].Split(' ')
                .Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair.Length > 1 ? pair[1] : "");
            if (done(report)) return report;
            if (watch.Elapsed > patience) throw new TimeoutException($"{Name}: the last report was {line}\n{Transcript()}");
            Thread.Sleep(250);
        }
    }

    /// <summary>Has the window save its next frame to <paramref name="path"/> and waits until the picture is written.</summary>
    public void Screenshot(string path, TimeSpan patience)
    {
        Send("screenshot " + path);
        var watch = Stopwatch.StartNew();
        while (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            if (watch.Elapsed > patience) throw new TimeoutException($"{Name}: no picture at {path}\n{Transcript()}");
            Thread.Sleep(100);
        }
        // The window writes the file in one go; a moment more and it is closed.
        Thread.Sleep(300);
    }

    /// <summary>Ends the process at once, as a crash or a kill from outside would: nothing is saved on the way out.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public string Transcript()
    {
        lock (gate) return string.Join('\n', lines.TakeLast(80));
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (gate) lines.Add(line);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}

/*
 * Runs the built game as a child process and turns its console output into something a test can
 * wait on. Output and error lines arrive on background threads and are appended to one shared list
 * under a lock, while a cursor marks how far the waits have read. Commands go out over standard
 * input; a report is requested, awaited as a line and parsed into pairs. Disposing asks the game
 * to quit before it resorts to killing it.
 */
using System.Diagnostics;

namespace HomeRush.EndToEnd.Tests.Lobby;

/// <summary>
/// One copy of the game in a process of its own, run headless with the scripted player: the test
/// writes "press NAME" and "report" lines to it and waits for what it prints.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly Lock gate = new();
    /// <summary>
    /// Index of the first line no wait has looked at yet; it only grows, and is touched only under
    /// the gate.
    /// </summary>
    private int read;

    private GameProcess(string name, Process process)
    {
        Name = name;
        this.process = process;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Name { get; }

    public static GameProcess Start(string name, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HomeRush.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return new GameProcess(name, Process.Start(info) ?? throw new InvalidOperationException($"{name} did not start"));
    }

    public void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    public void Press(string control) => Send("press " + control);

    /// <summary>Waits for a line, after those already waited for, that contains <paramref name="fragment"/>.</summary>
    public string WaitFor(string fragment, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            lock (gate)
            {
                for (; read < lines.Count; read++)
                {
                    if (!lines[read].Contains(fragment, StringComparison.Ordinal)) continue;
                    return lines[read++];
                }
            }
            // Checked after the scan, so a match already kept is returned even if the process has
            // ended.
            if (process.HasExited) throw new InvalidOperationException($"{Name} exited ({process.ExitCode}) before '{fragment}':\n{Transcript()}");
            if (watch.Elapsed > patience) throw new TimeoutException($"{Name} did not say '{fragment}' within {patience.TotalSeconds} s:\n{Transcript()}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Asks until the report satisfies <paramref name="done"/>; returns it as key=value pairs.</summary>
    public Dictionary<string, string> ReportWhen(Func<Dictionary<string, string>, bool> done, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Send("report");
            var report = Parse(WaitFor("control: scene=", patience));
            if (done(report)) return report;
            if (watch.Elapsed > patience) throw new TimeoutException($"{Name}: the last report was {string.Join(' ', report)}\n{Transcript()}");
            Thread.Sleep(250);
        }
    }

    /// <summary>
    /// "control: scene=2 fighters=6" becomes scene→2 and fighters→6. Only the first '=' splits a
    /// pair, and a repeated key throws.
    /// </summary>
    private static Dictionary<string, string> Parse(string line) =>
        line[(line.IndexOf("scene=", StringComparison.Ordinal))..].Split(' ')
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair.Length > 1 ? pair[1] : "");

    public string Transcript()
    {
        lock (gate) return string.Join('\n', lines.TakeLast(60));
    }

    /// <summary>
    /// Searches the whole history and leaves the cursor alone, unlike a wait.
    /// </summary>
    public bool SaidAnything(string fragment)
    {
        lock (gate) return lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    private void Keep(string? line)
    {
        // A null line marks the end of a redirected stream.
        if (line is null) return;
        lock (gate) lines.Add(line);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // The game may exit between the check and the write, which breaks the pipe.
            try { Send("quit"); } catch (IOException) { }
            if (!process.WaitForExit(3000)) process.Kill(entireProcessTree: true);
        }
        process.Dispose();
    }
}

using System.Diagnostics;

namespace HomeRush.Desktop.Tests.Support;

/// <summary>
/// The built game in a window (under its own Xvfb screen when there is no display) with the scripted
/// player on: a test writes "press NAME" and "screenshot PATH" lines and waits for what the game says.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly Lock gate = new();

    public WindowSession(IEnumerable<string> args, int width = 1280, int height = 720)
    {
        // The session waits for the game's diagnostic lines, which only a verbose run prints.
        string[] game = ["dotnet", ProcessRunner.FindGame(), "--control", .. args, "--verbose"];
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string[] command = hasDisplay ? game : ["xvfb-run", "-a", "-s", $"-screen 0 {width}x{height}x24", .. game];
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in command[1..]) start.ArgumentList.Add(argument);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Waits for a line that contains <paramref name="fragment"/>, said at any time since the start.</summary>
    public void WaitFor(string fragment)
    {
        var watch = Stopwatch.StartNew();
        while (!Said(fragment))
        {
            if (process.HasExited) throw new InvalidOperationException($"the game exited ({process.ExitCode}) before '{fragment}':\n{Transcript()}");
            if (watch.Elapsed > Patience) throw new TimeoutException($"the game did not say '{fragment}':\n{Transcript()}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Presses a control and waits until the scripted player has pressed it.</summary>
    public void Press(string control)
    {
        var count = Count("control: pressed " + control);
        Send("press " + control);
        var watch = Stopwatch.StartNew();
        while (Count("control: pressed " + control) == count)
        {
            if (watch.Elapsed > Patience) throw new TimeoutException($"{control} was never pressed:\n{Transcript()}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Taps a key, a mouse button or a pad button (by its key code's name) and waits until the scripted player has let it go.</summary>
    public void Tap(string key)
    {
        var count = Count("control: tapped " + key);
        Send("key " + key);
        var watch = Stopwatch.StartNew();
        while (Count("control: tapped " + key) == count)
        {
            if (watch.Elapsed > Patience) throw new TimeoutException($"{key} was never tapped:\n{Transcript()}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Saves the next frame to <paramref name="path"/> and returns it once the game has written it whole.</summary>
    public PngImage Screenshot(string path)
    {
        File.Delete(path);
        Send("screenshot " + path);
        var watch = Stopwatch.StartNew();
        var size = -1L;
        while (true)
        {
            Thread.Sleep(100);
            var now = File.Exists(path) ? new FileInfo(path).Length : -1L;
            if (now > 0 && now == size) return PngImage.Load(path);
            size = now;
            if (watch.Elapsed > Patience) throw new TimeoutException($"no picture at {path}:\n{Transcript()}");
        }
    }

    public static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    public string Transcript()
    {
        lock (gate) return string.Join('\n', lines.TakeLast(40));
    }

    private void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    private bool Said(string fragment)
    {
        lock (gate) return lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    private int Count(string line)
    {
        lock (gate) return lines.Count(l => l.Trim() == line);
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (gate) lines.Add(line);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try { Send("quit"); }
            catch (IOException) { }
            if (!process.WaitForExit(5000)) process.Kill(entireProcessTree: true);
        }
        process.Dispose();
    }
}

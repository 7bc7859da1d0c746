using System.Diagnostics;

namespace HomeRush.Desktop.Tests.Support;

/// <summary>Runs the built game executable and collects what it printed.</summary>
public static class ProcessRunner
{
    /// <summary>Only a guard against a hung game: a loaded machine has taken over a minute for a battle's few hundred frames.</summary>
    private static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(180);

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>HomeRush.dll next to the tests, or in the executable's own build folder of the same configuration.</summary>
    public static string FindGame()
    {
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, "HomeRush.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "HomeRush.runtimeconfig.json"))) return beside;
        var configuration = new DirectoryInfo(here).Parent!.Name;
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "HomeRush", "bin", configuration, "net10.0", "HomeRush.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("HomeRush.dll was not built");
    }

    /// <summary>Runs the built game with <paramref name="args"/>: on the display there is, else under its own Xvfb screen.</summary>
    /// <remarks>
    /// A run that is still going after <paramref name="limit"/> (a minute unless given) is taken as hung and stopped.
    /// The tests read the game's diagnostic lines, so the run is verbose unless <paramref name="verbose"/> says not.
    /// </remarks>
    public static Result RunGameWindow(string[] args, int width = 1280, int height = 720, TimeSpan? limit = null, bool verbose = true)
    {
        string[] game = ["dotnet", FindGame(), .. args, .. verbose ? ["--verbose"] : Array.Empty<string>()];
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        return hasDisplay
            ? Run(game[0], game[1..], limit: limit)
            : RunUnderXvfb(game, width, height, limit: limit);
    }

    /// <summary>The line the wrapper prints after the game, with the game's own exit status.</summary>
    private const string GameExitMark = "homerush-test-game-exit";

    /// <summary>
    /// Runs <paramref name="command"/> under its own Xvfb screen and returns the command's own exit status and output.
    /// xvfb-run replaces the command's status with its own when it cannot clean up after itself (5), and adds its
    /// complaint to what was printed, so the status travels in a line of its own and the harness's lines are left out.
    /// </summary>
    public static Result RunUnderXvfb(string[] command, int width = 1280, int height = 720, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? limit = null)
    {
        var run = Run("xvfb-run", ["-a", "-s", $"-screen 0 {width}x{height}x24", "sh", "-c", $"\"$@\"; s=$?; printf '\\n{GameExitMark} %s\\n' \"$s\"", "sh", .. command], environment, limit);
        var lines = run.Output.Split('\n').ToList();
        var mark = lines.FindLastIndex(l => l.StartsWith(GameExitMark + " ", StringComparison.Ordinal));
        if (mark < 0) return run;
        var status = int.Parse(lines[mark][(GameExitMark.Length + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        lines.RemoveAt(mark);
        if (mark > 0 && lines[mark - 1].Length == 0) lines.RemoveAt(mark - 1);
        var errors = run.Errors.Split('\n').Where(l => !IsCleanUpComplaint(l));
        return new Result(status, string.Join('\n', lines), string.Join('\n', errors));
    }

    private static bool IsCleanUpComplaint(string line) =>
        line.StartsWith("xvfb-run: error: problem while cleaning up", StringComparison.Ordinal) || line.StartsWith("rm: cannot remove '/tmp/xvfb-run.", StringComparison.Ordinal);

    public static Result Run(string fileName, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? limit = null)
    {
        var wait = limit ?? DefaultLimit;
        var start = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(wait))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(PipeDrain);
            // What the game said before it stopped answering is where to look for the hang.
            throw new TimeoutException($"{fileName} did not finish within {wait.TotalSeconds} s; it printed:\n{Tail(output)}\n{Tail(errors)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private const int TailLines = 40;

    private static readonly TimeSpan PipeDrain = TimeSpan.FromSeconds(5);

    /// <summary>The last lines read from a pipe, if a child the kill missed does not keep it open.</summary>
    private static string Tail(Task<string> read) =>
        read.Wait(PipeDrain) ? string.Join('\n', read.Result.Split('\n').TakeLast(TailLines)) : "(its output stayed open)";
}

using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using HomeRush.Services.Accounts;

namespace HomeRush.BotBench;

/// <summary>
/// A dedicated server and one process of headless players against it, each watched from outside
/// every few seconds: the load run (a match for every player) and the soak (matches until the time
/// is up, memory from minute five to the end). The players sign in with an account service in this
/// process that lets them all in at once (a real one lets one address sign in 30 times a minute);
/// the server process's own account service stands idle beside its room server.
/// </summary>
public static partial class LoadRun
{
    public static readonly TimeSpan SampleInterval = TimeSpan.FromSeconds(5);
    public const double SoakBaselineMinute = 5;
    public const int GrowthWindowMinutes = 5;

    public static int Run(int players, int matches, int minutes, string folder)
    {
        Directory.CreateDirectory(folder);
        var udp = FreeUdpPort();
        using var server = GameProcess.Start(Path.Combine(folder, "server.log"), "server", "--bind", "127.0.0.1",
            "--udp-port", $"{udp}", "--http-port", $"{FreeTcpPort()}", "--data", Path.Combine(folder, "server-data"));
        server.WaitFor("Account service listening", TimeSpan.FromSeconds(60));
        var http = FreeTcpPort();
        var accounts = AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            Port = http,
            DataFolder = Path.Combine(folder, "accounts"),
            SignInsPerMinute = players * 2,
            SignInBurst = players * 2,
        }).GetAwaiter().GetResult();
        var clock = Stopwatch.StartNew();
        var args = new List<string> { "bot", "--server", $"127.0.0.1:{udp}", "--account-url", $"http://127.0.0.1:{http}/",
            "--count", $"{players}", "--matches", $"{matches}", "--logs", Path.Combine(folder, "bots") };
        if (minutes > 0) args.AddRange(["--minutes", $"{minutes}"]);
        using var bots = GameProcess.Start(Path.Combine(folder, "bot.log"), [.. args]);

        var serverSamples = new List<ProcessSample>();
        var botSamples = new List<ProcessSample>();
        while (!bots.HasExited)
        {
            Thread.Sleep(SampleInterval);
            var at = clock.Elapsed.TotalSeconds;
            if (ProcessSample.Take(server.Id, at) is { } s) serverSamples.Add(s);
            if (ProcessSample.Take(bots.Id, at) is { } b) botSamples.Add(b);
            if (serverSamples.Count % 12 == 0 && bots.Lines.LastOrDefault(l => l.StartsWith("bot: ", StringComparison.Ordinal)) is { } progress)
                Console.WriteLine($"{at / 60:0.0} min: {progress}");
        }
        bots.WaitForExit(TimeSpan.FromMinutes(1));
        foreach (var line in bots.Lines.Where(l => l.StartsWith("bot: ", StringComparison.Ordinal) || l.StartsWith("bot error", StringComparison.Ordinal)).TakeLast(25))
            Console.WriteLine(line);
        Report("server", serverSamples, minutes);
        Report("bot process", botSamples, minutes);
        var battlesBy = BattlesBy(bots.Lines);
        ReportMemory("server", MemoryLine.From(server.Lines), battlesBy, Path.Combine(folder, "server-memory.md"));
        ReportMemory("bot process", MemoryLine.From(bots.Lines), battlesBy, Path.Combine(folder, "bot-memory.md"));
        accounts.StopAsync().GetAwaiter().GetResult();
        return 0;
    }

    private static void Report(string name, IReadOnlyList<ProcessSample> samples, int minutes)
    {
        if (samples.Count < 2)
        {
            Console.WriteLine($"{name}: too few samples");
            return;
        }
        var first = samples[0];
        var last = samples[^1];
        var cpu = (last.CpuSeconds - first.CpuSeconds) / (last.Seconds - first.Seconds) * 100;
        var peakCpu = samples.Zip(samples.Skip(1), (a, b) => (b.CpuSeconds - a.CpuSeconds) / (b.Seconds - a.Seconds) * 100).Max();
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{name}: CPU {cpu:0.0} % of one core on average, {peakCpu:0.0} % at most over {SampleInterval.TotalSeconds:0} s; resident memory {last.ResidentMiB:0} MiB at the end, {samples.Max(s => s.ResidentMiB):0} MiB at most");
        var baseline = samples.FirstOrDefault(s => s.Seconds >= SoakBaselineMinute * 60);
        if (baseline is not null && last.Seconds - baseline.Seconds > 60)
        {
            var growth = (last.ResidentMiB - baseline.ResidentMiB) / baseline.ResidentMiB * 100;
            line += string.Create(CultureInfo.InvariantCulture,
                $"; from minute {SoakBaselineMinute:0} ({baseline.ResidentMiB:0} MiB) to minute {last.Seconds / 60:0} ({last.ResidentMiB:0} MiB): {growth:+0.0;-0.0} %");
        }
        if (minutes > SoakBaselineMinute + 2 * GrowthWindowMinutes) line += WindowGrowth(samples, minutes);
        Console.WriteLine(line);
        Console.WriteLine($"{name} samples (minute, CPU s, MiB): " + string.Join(" ", samples.Where((_, i) => i % 12 == 0).Select(s =>
            string.Create(CultureInfo.InvariantCulture, $"{s.Seconds / 60:0}:{s.CpuSeconds:0}:{s.ResidentMiB:0}"))));
    }

    /// <summary>
    /// Growth as the mean of the first five minutes from the baseline against the mean of the last five of
    /// play: one sample each lands anywhere on the collector's saw-tooth, which a window's mean does not.
    /// </summary>
    private static string WindowGrowth(IReadOnlyList<ProcessSample> samples, int minutes)
    {
        var first = Window(samples, SoakBaselineMinute, SoakBaselineMinute + GrowthWindowMinutes);
        var last = Window(samples, minutes - GrowthWindowMinutes, minutes);
        if (first.Count == 0 || last.Count == 0) return "";
        var growth = (last.Average() - first.Average()) / first.Average() * 100;
        return string.Create(CultureInfo.InvariantCulture,
            $"; mean of minutes {SoakBaselineMinute:0}-{SoakBaselineMinute + GrowthWindowMinutes:0} ({first.Average():0} MiB, {first.Min():0}-{first.Max():0}) to minutes {minutes - GrowthWindowMinutes}-{minutes} ({last.Average():0} MiB, {last.Min():0}-{last.Max():0}): {growth:+0.0;-0.0} %");
    }

    private static List<double> Window(IReadOnlyList<ProcessSample> samples, double fromMinute, double toMinute) =>
        [.. samples.Where(s => s.Seconds >= fromMinute * 60 && s.Seconds < toMinute * 60).Select(s => s.ResidentMiB)];

    /// <summary>The managed heap and the rest beside resident memory, from the lines each process wrote of itself.</summary>
    private static void ReportMemory(string name, IReadOnlyList<MemoryLine> lines, Func<double, int?> battlesBy, string tablePath)
    {
        if (lines.Count < 2)
        {
            Console.WriteLine($"{name}: too few memory lines");
            return;
        }
        Console.WriteLine($"{name} from its own lines: " + string.Join("; ", new[] { "rss", "live", "heap", "committed", "native", "jit" }
            .Select(f => MemoryLine.Growth(lines, f, SoakBaselineMinute))));
        var table = MemoryLine.Table(name, lines, everyMinutes: 5, battlesBy).ToArray();
        File.WriteAllLines(tablePath, MemoryLine.Table(name, lines, everyMinutes: 1, battlesBy));
        foreach (var row in table) Console.WriteLine(row);
    }

    /// <summary>The battles the players had played by a minute of the run, from the bot command's progress lines.</summary>
    private static Func<double, int?> BattlesBy(IReadOnlyList<string> output)
    {
        var progress = output.Select(l => ProgressLine().Match(l)).Where(m => m.Success)
            .Select(m => (Seconds: double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Battles: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToArray();
        return minute => progress.LastOrDefault(p => p.Seconds <= minute * 60 + 1) is { Seconds: > 0 } last ? last.Battles : null;
    }

    [GeneratedRegex(@"^bot: (\d+) s: .*; battles (\d+); errors \d+$")]
    private static partial Regex ProgressLine();

    private static int FreeUdpPort()
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    private static int FreeTcpPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

/*
 * Plays one of three parts, chosen by the arguments: "serve" hosts one server until its input
 * closes, "load" drives one share of the clients, and anything else leads the benchmark. The
 * leader calls one LoadRun after another, so that each comparison rests on two results taken with
 * the same room, size and timing options, then passes both to a printer that writes a Markdown
 * table. Several servers take precedence over attackers, and attackers over the plain pairs
 * against the bare relay. Child processes and their parent talk in lines over standard input and
 * output, so the words they exchange must match on both sides.
 */
using System.Globalization;
using HomeRush.Net.Transport;
using HomeRush.Services.Rooms;

namespace HomeRush.NetBench;

/// <summary>
/// Load scenario for the room service: rooms of clients over UDP loopback, each client streaming at
/// 20 Hz and sending 10 calls a second, against our room server and against a bare relay, in turn.
/// Usage: HomeRush.NetBench [--rooms 50] [--size 6] [--warmup 3] [--seconds 10] [--processes 10] [--pairs 1] [--attackers 0]
///   [--servers N [--directory REDIS_HOST:PORT]]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The child forms are matched by position before options are read. Exactly one word after
        // the port is taken as the directory; with none, or with more than one, it stays null.
        if (args is ["serve", var kind, var port, .. var rest]) return Serve(kind, Int(port), rest is [var directory] ? directory : null);
        // Matches exactly seven words; the ports are one comma-separated word, so "9000,9001"
        // gives two ports over which LoadShare spreads its rooms.
        if (args is ["load", var server, var ports, var first, var count, var roomSize, var resultPath])
            return new LoadShare(server, [.. ports.Split(',').Select(Int)], Int(first), Int(count), Int(roomSize)).Run(resultPath);

        var rooms = Option(args, "--rooms", 50);
        var size = Option(args, "--size", 6);
        var warmup = Option(args, "--warmup", 3);
        var seconds = Option(args, "--seconds", 10);
        var attackers = Option(args, "--attackers", 0);
        var processes = Option(args, "--processes", DefaultProcesses);
        var pairs = Option(args, "--pairs", 1);
        // The clamp shows at most one process per room, so 10 processes for 4 rooms print as 4,
        // while LoadRun is handed the unclamped number. Math.Clamp throws when rooms is below 1,
        // which ends the program before a run starts.
        Console.WriteLine($"{rooms} rooms of {size} clients in {Math.Clamp(processes, 1, rooms)} load processes, {warmup} s warm-up, {seconds} s measured, on {Environment.ProcessorCount} cores");
        var servers = Option(args, "--servers", 1);
        // This branch returns before attackers and pairs are looked at, so those two options have
        // no effect together with several servers.
        if (servers > 1)
        {
            // Takes the word after the first "--directory", or null when the option is absent or
            // is the last word.
            var directory = args.SkipWhile(a => a != "--directory").Skip(1).FirstOrDefault();
            // The baseline is given neither a server count nor the directory, so the second run
            // differs from it in just those two settings.
            var one = new LoadRun(rooms, size, warmup, seconds, processes).Run(ServerProcess.Ours);
            var several = new LoadRun(rooms, size, warmup, seconds, processes, servers: servers, directory: directory).Run(ServerProcess.Ours);
            PrintSplit(one, several, servers, directory is not null);
            return 0;
        }
        if (attackers > 0)
        {
            var quiet = new LoadRun(rooms, size, warmup, seconds, processes).Run(ServerProcess.Ours);
            var attacked = new LoadRun(rooms, size, warmup, seconds, processes, attackers).Run(ServerProcess.Ours);
            PrintUnderAttack(quiet, attacked, attackers);
            return 0;
        }

        // Each pair prints its own table and nothing is averaged across pairs; with 0 pairs the
        // loop is skipped and the exit code is still 0.
        for (var pair = 1; pair <= pairs; pair++)
        {
            var ours = new LoadRun(rooms, size, warmup, seconds, processes).Run(ServerProcess.Ours);
            var bare = new LoadRun(rooms, size, warmup, seconds, processes).Run(ServerProcess.Bare);
            if (pairs > 1) Console.WriteLine($"pair {pair}");
            Print(ours, bare);
        }
        return 0;
    }

    /// <summary>Enough processes that none holds more than a few rooms' clients, few enough to leave the server its cores.</summary>
    private const int DefaultProcesses = 10;

    /// <summary>
    /// Throws on text that is not a whole number, where Option falls back instead: these words come
    /// from the child command lines, which SelfProcess also formats with the invariant culture.
    /// </summary>
    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static int Serve(string kind, int port, string? directory)
    {
        // Each log line goes to the output, where the load counts them.
        var log = new ConsoleLineLogger();
        UdpLibraryLog.RouteTo(Console.WriteLine);
        using IDisposable server = kind == ServerProcess.Ours
            ? RoomServerHost.Start("127.0.0.1", port, log: log, directory: directory is null ? null : RedisRoomDirectory.Connect(directory, $"127.0.0.1:{port}", log))
            : BareHost.Start(port);
        // Must follow the server's start: SelfProcess.AwaitLine blocks the parent until it reads
        // exactly this line, and ServerProcess counts each later line as a log line.
        Console.WriteLine("ready");
        // Holds the server open and ignores whatever is typed. ServerProcess.Dispose closes this
        // input, ReadLine then gives null, and returning disposes the server; the parent kills the
        // process if that takes over 5 seconds.
        while (Console.In.ReadLine() is not null)
        {
        }
        return 0;
    }

    private static void Print(LoadResult ours, LoadResult bare)
    {
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        // Room server divided by bare relay, so 3.0 ms against 2.0 ms prints 1.50 and a value
        // above 1.00 means the room server's figure is higher. A zero divisor prints infinity or
        // NaN, as doubles do not throw.
        string R(double a, double b) => (a / b).ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine("| measure | room server | bare relay | ratio |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine($"| call delivery p50 (ms) | {F(ours.CallP50Ms)} | {F(bare.CallP50Ms)} | {R(ours.CallP50Ms, bare.CallP50Ms)} |");
        Console.WriteLine($"| call delivery p99 (ms) | {F(ours.CallP99Ms)} | {F(bare.CallP99Ms)} | {R(ours.CallP99Ms, bare.CallP99Ms)} |");
        Console.WriteLine($"| stream delivery p50 (ms) | {F(ours.StreamP50Ms)} | {F(bare.StreamP50Ms)} | {R(ours.StreamP50Ms, bare.StreamP50Ms)} |");
        Console.WriteLine($"| stream delivery p99 (ms) | {F(ours.StreamP99Ms)} | {F(bare.StreamP99Ms)} | {R(ours.StreamP99Ms, bare.StreamP99Ms)} |");
        Console.WriteLine($"| server CPU (% of one core) | {F(ours.ServerCpuPercentOfOneCore)} | {F(bare.ServerCpuPercentOfOneCore)} | {R(ours.ServerCpuPercentOfOneCore, bare.ServerCpuPercentOfOneCore)} |");
        Console.WriteLine($"| load processes' CPU, all (% of one core) | {F(ours.LoadCpuPercentOfOneCore)} | {F(bare.LoadCpuPercentOfOneCore)} | |");
        Console.WriteLine($"| calls delivered / expected | {ours.CallsDelivered} / {ours.CallsExpected} | {bare.CallsDelivered} / {bare.CallsExpected} | |");
        Console.WriteLine($"| load average at the start | {F(ours.LoadAverage)} | {F(bare.LoadAverage)} | |");
        Console.WriteLine($"| bandwidth per client, up + down (KB/s) | {F(ours.KilobytesPerSecondPerClient)} | {F(bare.KilobytesPerSecondPerClient)} | {R(ours.KilobytesPerSecondPerClient, bare.KilobytesPerSecondPerClient)} |");
        Console.WriteLine($"| of which up (KB/s) | {F(ours.UpKilobytesPerSecondPerClient)} | {F(bare.UpKilobytesPerSecondPerClient)} | {R(ours.UpKilobytesPerSecondPerClient, bare.UpKilobytesPerSecondPerClient)} |");
        Console.WriteLine($"| deliveries measured | {ours.Deliveries} | {bare.Deliveries} | |");
    }

    /// <summary>
    /// The shared flag alters only the column heading.
    /// </summary>
    private static void PrintSplit(LoadResult one, LoadResult several, int servers, bool shared)
    {
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        Console.WriteLine($"| measure | one room server | {servers} room servers{(shared ? " behind one directory" : "")} |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| call delivery p50 / p99 (ms) | {F(one.CallP50Ms)} / {F(one.CallP99Ms)} | {F(several.CallP50Ms)} / {F(several.CallP99Ms)} |");
        Console.WriteLine($"| stream delivery p50 / p99 (ms) | {F(one.StreamP50Ms)} / {F(one.StreamP99Ms)} | {F(several.StreamP50Ms)} / {F(several.StreamP99Ms)} |");
        Console.WriteLine($"| server CPU, all servers (% of one core) | {F(one.ServerCpuPercentOfOneCore)} | {F(several.ServerCpuPercentOfOneCore)} |");
        // The group's figure is a sum over its servers, so 150 % across 3 servers prints as 50.0;
        // the single server needs no division.
        Console.WriteLine($"| server CPU per server (% of one core) | {F(one.ServerCpuPercentOfOneCore)} | {F(several.ServerCpuPercentOfOneCore / servers)} |");
        Console.WriteLine($"| calls delivered | {one.CallsDelivered} / {one.CallsExpected} | {several.CallsDelivered} / {several.CallsExpected} |");
    }

    private static void PrintUnderAttack(LoadResult quiet, LoadResult attacked, int attackers)
    {
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        // Multiplying by 100.0 first keeps the division in floating point: 2970 of 3000 gives
        // 99.00 %, where whole-number division would drop the fraction.
        string Share(LoadResult r) => $"{r.CallsDelivered} / {r.CallsExpected} ({(100.0 * r.CallsDelivered / r.CallsExpected).ToString("0.00", CultureInfo.InvariantCulture)} %)";
        Console.WriteLine($"| measure | no attacker | {attackers} attackers |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| attack messages and datagrams per second | {F(quiet.AttackMessagesPerSecond)} | {F(attacked.AttackMessagesPerSecond)} |");
        Console.WriteLine($"| honest calls delivered | {Share(quiet)} | {Share(attacked)} |");
        Console.WriteLine($"| call delivery p50 (ms) | {F(quiet.CallP50Ms)} | {F(attacked.CallP50Ms)} |");
        Console.WriteLine($"| call delivery p99 (ms) | {F(quiet.CallP99Ms)} | {F(attacked.CallP99Ms)} |");
        Console.WriteLine($"| stream delivery p99 (ms) | {F(quiet.StreamP99Ms)} | {F(attacked.StreamP99Ms)} |");
        Console.WriteLine($"| server CPU (% of one core) | {F(quiet.ServerCpuPercentOfOneCore)} | {F(attacked.ServerCpuPercentOfOneCore)} |");
        Console.WriteLine($"| server log lines per second | {F(quiet.ServerLogLinesPerSecond)} | {F(attacked.ServerLogLinesPerSecond)} |");
        Console.WriteLine($"| load average at the start | {F(quiet.LoadAverage)} | {F(attacked.LoadAverage)} |");
    }

    /// <summary>
    /// Finds the first occurrence of the name and parses the word after it. An absent name, a
    /// missing value or one that is not an integer silently gives the fallback, so "--rooms x" runs
    /// 50 rooms; negative numbers are accepted as they are.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }
}

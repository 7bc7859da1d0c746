using System.Diagnostics;
using System.Globalization;
using HomeRush.Net.Protocol.Messages;

namespace HomeRush.NetBench;

/// <summary>
/// One load process's rooms: it connects and seats their clients, says "ready", then drives them
/// through the window that its leader names ("go FROM UNTIL" on the shared clock), drains the calls
/// still in flight, writes what it measured to a file and says "done".
/// </summary>
/// <remarks>Room g's clients connect to server g mod n of the ports given.</remarks>
public sealed class LoadShare(string serverKind, int[] ports, int firstRoom, int rooms, int roomSize)
{
    /// <summary>Calls still in flight when the measured time ends are waited for this long before counting.</summary>
    private const double DrainSeconds = 1;

    private static readonly TimeSpan SetupPatience = TimeSpan.FromSeconds(60);

    private readonly LatencyLog latencies = new();
    private readonly List<BenchClient> clients = [];

    public int Run(string resultPath)
    {
        var random = new System.Random(7 + firstRoom);
        for (var g = firstRoom; g < firstRoom + rooms; g++)
            for (var s = 0; s < roomSize; s++)
                clients.Add(new BenchClient(g, s, latencies, random));
        foreach (var c in clients) c.Connect(ports[c.Group % ports.Length]);
        PollUntil(() => clients.All(c => c.Connected));
        if (serverKind == ServerProcess.Ours) FillRooms();
        else JoinBareGroups();
        Console.WriteLine("ready");

        var (from, until) = ReadWindow();
        latencies.From = from;
        latencies.Until = until;
        RunLoadUntil(from);
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var bytesBefore = clients.Sum(c => c.Bytes);
        var sentBefore = clients.Sum(c => c.BytesSent);
        RunLoadUntil(until);
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        var bytes = clients.Sum(c => c.Bytes) - bytesBefore;
        var sent = clients.Sum(c => c.BytesSent) - sentBefore;
        // Calls sent near the end of the window are still counted when they arrive.
        DrainUntil(LoadClock.Now + DrainSeconds);
        foreach (var c in clients) c.Stop();

        new LoadShareResult(latencies, bytes, sent, clients.Sum(c => c.CallsSentMeasured), cpu).Write(resultPath);
        Console.WriteLine("done");
        return 0;
    }

    private static (double From, double Until) ReadWindow()
    {
        var words = (Console.ReadLine() ?? throw new InvalidOperationException("The load's leader went away.")).Split(' ');
        if (words is not ["go", var from, var until]) throw new InvalidOperationException($"Expected \"go FROM UNTIL\", read \"{string.Join(' ', words)}\".");
        return (double.Parse(from, CultureInfo.InvariantCulture), double.Parse(until, CultureInfo.InvariantCulture));
    }

    private void FillRooms()
    {
        foreach (var c in clients) c.Send(new HelloMessage("bench", $"c{c.Group}-{c.Seat}"));
        PollUntil(() => clients.All(c => c.Welcomed));
        foreach (var c in clients.Where(c => c.Seat == 0)) c.Send(new CreateRoomMessage($"r{c.Group}", roomSize, true, false, 0));
        PollUntil(() => clients.Where(c => c.Seat == 0).All(c => c.InRoom));
        foreach (var c in clients.Where(c => c.Seat > 0)) c.Send(new JoinRoomMessage($"r{c.Group}", 0, 0));
        PollUntil(() => clients.All(c => c.InRoom));
    }

    private void JoinBareGroups()
    {
        foreach (var c in clients)
        {
            c.SendRaw([BareEchoServer.GroupMarker, (byte)c.Group]);
            c.TakeSeatAsActor();
        }
        DrainUntil(LoadClock.Now + 0.2);
    }

    /// <summary>One round is what the game's frame does with its link: poll, send what is due, flush.</summary>
    private void RunLoadUntil(double until)
    {
        while (LoadClock.Now < until)
        {
            foreach (var c in clients)
            {
                c.Poll();
                if (c.InRoom) c.SendLoadWhenDue();
                c.Flush();
            }
            Thread.Sleep(1);
        }
    }

    private void DrainUntil(double until) => PollWhile(() => LoadClock.Now < until);

    private void PollUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        PollWhile(() =>
        {
            if (watch.Elapsed > SetupPatience) throw new TimeoutException("The load clients did not get set up in time.");
            return !condition();
        });
    }

    private void PollWhile(Func<bool> condition)
    {
        while (condition())
        {
            foreach (var c in clients)
            {
                c.Poll();
                c.Flush();
            }
            Thread.Sleep(1);
        }
    }
}

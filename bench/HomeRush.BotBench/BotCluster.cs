using HomeRush.Bots;
using HomeRush.Net.Transport;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;

namespace HomeRush.BotBench;

/// <summary>
/// A room server and headless players over the loopback hub, stepped in lock step on one clock,
/// as fast as the machine goes: each tick the server handles what arrived, then every player that
/// is still running plays one frame. The players sign in with a real account service (the game's
/// web requests time out in real time, not on this clock).
/// </summary>
public sealed class BotCluster : IDisposable
{
    public const float FrameTime = 1f / 50f;

    private readonly LoopbackHub hub = new();
    private readonly Uri accounts;
    private readonly List<HeadlessBot> bots = [];
    private readonly Dictionary<HeadlessBot, LoopbackClientTransport> links = [];
    private readonly Dictionary<HeadlessBot, string> logFiles = [];
    private readonly string? logFolder;

    private readonly MotionWatch? motion;

    public BotCluster(Uri accounts, string? logFolder = null, MotionWatch? motion = null)
    {
        this.accounts = accounts;
        this.logFolder = logFolder;
        this.motion = motion;
        Server = new RoomServer(hub.CreateServer(), clock: () => Now);
        Server.Start();
    }

    public RoomServer Server { get; }

    /// <summary>The cluster's clock in seconds; it starts away from zero as a server's does.</summary>
    public double Now { get; private set; } = 100;

    public IReadOnlyList<HeadlessBot> Bots => bots;

    /// <summary>Players left out of the steps: a process that hung, or one that is gone.</summary>
    public HashSet<HeadlessBot> Stopped { get; } = [];

    /// <summary>A player of the cluster; it presses PLAY after the one added before it is in a room.</summary>
    public HeadlessBot Add(int index, int matches, int seed, string? prefsFile = null)
    {
        HeadlessBot? bot = null;
        var rooms = new ConnectSettings
        {
            Transport = () =>
            {
                var link = hub.CreateClient();
                links[bot!] = link;
                return link;
            },
            Clock = () => Now,
        };
        var log = logFolder is null ? null : Path.Combine(logFolder, $"bot{index + 1}-{seed}.log");
        bot = new HeadlessBot(index, new BotSetup(matches, seed, rooms, accounts) { LogFile = log, PrefsFile = prefsFile, Motion = motion }) { After = bots.LastOrDefault() };
        bots.Add(bot);
        return bot;
    }

    /// <summary>Cuts the player's link without a goodbye, as a killed process or a lost network does.</summary>
    public void Sever(HeadlessBot bot)
    {
        if (links.TryGetValue(bot, out var link)) hub.Sever(link);
    }

    public void Tick()
    {
        Now += FrameTime;
        Server.Tick();
        foreach (var bot in bots.ToArray())
            if (!Stopped.Contains(bot) && !bot.World.QuitRequested) bot.World.Step(FrameTime);
    }

    /// <summary>Steps until the condition holds or the cluster's clock has run <paramref name="seconds"/> more; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var end = Now + seconds;
        while (!condition())
        {
            if (Now >= end) return false;
            Tick();
        }
        return true;
    }

    /// <summary>
    /// Steps at about real speed until every player has signed in: the sign-in's web requests take
    /// real time, which a clock running ahead would count as the service not answering. Players wait
    /// at home until all are there, then search in turn, so that they meet in one room; true once all are in a room.
    /// </summary>
    public bool RunUntilSignedInAndInRooms(TimeSpan patience)
    {
        foreach (var bot in bots) bot.Hold = true;
        if (!RunPaced(() => bots.All(b => b.SignedIn), patience)) return false;
        foreach (var bot in bots) bot.Hold = false;
        // PLAY checks the connection with a web request too: the search runs at real speed until all are in the room.
        return RunPaced(() => bots.All(b => b.InOnlineRoom), patience);
    }

    /// <summary>Steps at about real speed until the condition holds or the patience (wall time) has run out; true when it held.</summary>
    public bool RunPaced(Func<bool> condition, TimeSpan patience)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > patience) return false;
            Tick();
            Thread.Sleep(TimeSpan.FromSeconds(FrameTime));
        }
        return true;
    }

    public void RunSeconds(double seconds)
    {
        var end = Now + seconds;
        while (Now < end) Tick();
    }

    /// <summary>Takes a player out for good: its world is let go, as a killed process's is.</summary>
    public void Remove(HeadlessBot bot)
    {
        Stopped.Remove(bot);
        bots.Remove(bot);
        links.Remove(bot);
        bot.Dispose();
    }

    public void Dispose()
    {
        foreach (var bot in bots) bot.Dispose();
        Server.Dispose();
    }
}

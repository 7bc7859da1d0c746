using HomeRush.Engine;
using HomeRush.Net.Transport;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;

namespace HomeRush.Services.Tests.Rooms.Support;

/// <summary>
/// One room server and several client worlds over the loopback hub, stepped together on one
/// clock: each tick the server handles what arrived, then every world runs one frame.
/// </summary>
public sealed class LockstepCluster : IDisposable
{
    public const float FrameTime = 1f / 50f;

    private readonly List<World> worlds = [];

    public LockstepCluster(double clockStart = 100, RoomServerOptions? options = null)
    {
        Now = clockStart;
        Server = new RoomServer(Hub.CreateServer(), options, ServerLog, () => Now);
        Server.Start();
    }

    public LoopbackHub Hub { get; } = new();

    public RoomServer Server { get; }

    public LogCapture ServerLog { get; } = new();

    public double Now { get; private set; }

    public IReadOnlyList<World> Worlds => worlds;

    /// <summary>Worlds left out of the steps, as if their process had hung.</summary>
    public HashSet<World> Frozen { get; } = [];

    /// <summary>A client world with the test scenes and templates, connected and on the master server.</summary>
    public World AddClient(string nickName, bool connect = true)
    {
        var world = new World(new WorldOptions { Name = nickName, Seed = worlds.Count + 1 });
        TestContent.Register(world);
        TestContent.AddRecorder(world);
        using (world.Enter())
        {
            world.Scenes.LoadNow(TestContent.LobbyScene);
            RoomService.NickName = nickName;
        }
        worlds.Add(world);
        if (connect) Connect(world);
        return world;
    }

    public void Connect(World world)
    {
        LoopbackClientTransport? link = null;
        Client(world).Connect(new ConnectSettings { Transport = () => link = Hub.CreateClient(), Clock = () => Now });
        Links[world] = link!;
        RunUntil(() => Client(world).State == ClientState.ConnectedToMaster);
    }

    public Dictionary<World, LoopbackClientTransport> Links { get; } = [];

    public static RoomClient Client(World world) => world.GetSystem<RoomClient>();

    public static Recorder Events(World world) => TestContent.RecorderOf(world);

    public void RunTicks(int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            Now += FrameTime;
            Server.Tick();
            foreach (var world in worlds)
                if (!Frozen.Contains(world)) world.Step(FrameTime);
        }
    }

    /// <summary>Steps until the condition holds; fails the test after a bound, so a missing message cannot hang it.</summary>
    public void RunUntil(Func<bool> condition, int maxTicks = 500)
    {
        for (var i = 0; i < maxTicks; i++)
        {
            if (condition()) return;
            RunTicks(1);
        }
        Assert.True(condition(), $"condition not met within {maxTicks} ticks");
    }

    /// <summary>A room "arena" made by the first world and joined by the rest, in order.</summary>
    public void FillRoom(RoomOptions? options = null, params World[] members)
    {
        Do(members[0], () => RoomService.CreateRoom("arena", options ?? new RoomOptions { MaxPlayers = 6 }));
        RunUntil(() => Client(members[0]).InRoom);
        foreach (var world in members.Skip(1))
        {
            Do(world, () => RoomService.JoinRoom("arena"));
            RunUntil(() => Client(world).InRoom);
        }
        RunTicks(2);
    }

    public static void Do(World world, Action action)
    {
        using (world.Enter()) action();
    }

    public static T Get<T>(World world, Func<T> read)
    {
        using (world.Enter()) return read();
    }

    public void Dispose()
    {
        foreach (var world in worlds) world.Dispose();
        Server.Dispose();
    }
}

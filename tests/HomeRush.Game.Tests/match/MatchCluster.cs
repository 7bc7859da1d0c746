using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Net.Transport;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;

namespace HomeRush.Game.Tests.Match;

/// <summary>
/// A room server and client worlds running the game's lobby over the loopback hub, stepped in lock
/// step on one clock, as the room service's own tests do: each tick the server handles what
/// arrived, then every world that is not frozen runs one frame.
/// </summary>
public sealed class MatchCluster : IDisposable
{
    public const float FrameTime = 1f / 50f;
    public const string RoomName = "match";

    /// <summary>A closed port on this machine: the discard service, which nothing here serves.</summary>
    public static readonly Uri NoAccountService = new("http://127.0.0.1:9/");

    private readonly LoopbackHub hub = new();
    private readonly List<World> worlds = [];

    public MatchCluster()
    {
        Server = new RoomServer(hub.CreateServer(), clock: () => Now);
        Server.Start();
    }

    public RoomServer Server { get; }

    public double Now { get; private set; } = 100;

    /// <summary>Worlds left out of the steps, as if their process had hung.</summary>
    public HashSet<World> Frozen { get; } = [];

    /// <summary>A world in the lobby; connected to the room server unless <paramref name="connect"/> is false.</summary>
    public World AddClient(string nickName, bool connect = true)
    {
        var world = new World(new WorldOptions { Name = nickName, Seed = worlds.Count + 1 });
        GameScenes.Register(world);
        // Hero selection comes later; an empty scene stands for it.
        world.Scenes.Register(SceneIds.HeroSelection, "hero selection", _ => { });
        using (world.Enter())
        {
            // The lobby's account flow has its own tests: here it must not meet an account service that some
            // other game on the machine runs at the default address, so it is pointed nowhere.
            world.GetSystem<AccountPlatform>().ServiceAddress = NoAccountService;
            world.Scenes.LoadNow(SceneIds.Lobby);
            RoomService.NickName = nickName;
        }
        worlds.Add(world);
        // One frame, so the lobby's objects have started.
        RunTicks(1);
        if (connect)
        {
            Client(world).Connect(Settings());
            RunUntil(() => Client(world).State == ClientState.ConnectedToMaster);
        }
        return world;
    }

    /// <summary><paramref name="players"/> clients in one room, joined in order, so their actors are 1 to n.</summary>
    public World[] Room(int players)
    {
        var members = Enumerable.Range(1, players).Select(i => AddClient($"p{i}")).ToArray();
        Do(members[0], () => RoomService.CreateRoom(RoomName, new RoomOptions { MaxPlayers = LobbySceneValues.MaxRandomPlayer }));
        RunUntil(() => Client(members[0]).InRoom);
        foreach (var world in members.Skip(1))
        {
            Do(world, () => RoomService.JoinRoom(RoomName));
            RunUntil(() => Client(world).InRoom);
        }
        RunTicks(3);
        return members;
    }

    /// <summary>Settings that reach this cluster's room server on its clock.</summary>
    public ConnectSettings Settings() => new() { Transport = hub.CreateClient, Clock = () => Now };

    private readonly Dictionary<World, LoopbackClientTransport> links = [];

    /// <summary>Where the world's new links go: this cluster's server, or <see cref="LinksGoTo"/> while it is set.</summary>
    public ConnectSettings Settings(World world) => new() { Transport = () => links[world] = (LinksGoTo ?? hub).CreateClient(), Clock = () => Now };

    /// <summary>Another network for new links: one with no server on it stands for a server that is down.</summary>
    public LoopbackHub? LinksGoTo { get; set; }

    /// <summary>Cuts the world's link to this cluster's server, as a lost connection would.</summary>
    public void Sever(World world) => hub.Sever(links[world]);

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

    public void RunSeconds(double seconds) => RunTicks((int)Math.Round(seconds / FrameTime));

    /// <summary>Steps until the condition holds; fails after a bound, so a missing message cannot hang the test.</summary>
    public void RunUntil(Func<bool> condition, int maxTicks = 500)
    {
        for (var i = 0; i < maxTicks && !condition(); i++) RunTicks(1);
        Assert.True(condition(), $"condition not met within {maxTicks} ticks");
    }

    public static RoomClient Client(World world) => world.GetSystem<RoomClient>();

    public static GameManagerAll Roster(World world) => Get(world, () => GameManagerAll.instan!);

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

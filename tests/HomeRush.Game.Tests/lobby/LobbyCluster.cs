using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Match;
using HomeRush.Net.Transport;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Rooms;

namespace HomeRush.Game.Tests.Lobby;

/// <summary>
/// A room server and lobby worlds with the game's own lobby and hero selection, stepped in lock step
/// over the loopback hub on one clock. The account store and the sign-in manager are taken out of each
/// lobby (they have their own tests): a test hands the lobby its nickname as the store would.
/// The battle is an empty scene here, so a test can see it load without building the arena.
/// </summary>
public sealed class LobbyCluster : IDisposable
{
    public const float FrameTime = 1f / 50f;

    private readonly LoopbackHub hub = new();
    private readonly List<World> worlds = [];
    private readonly Dictionary<World, LoopbackClientTransport> links = [];

    public LobbyCluster(RoomServerOptions? options = null)
    {
        Server = new RoomServer(hub.CreateServer(), options, clock: () => Now);
        Server.Start();
    }

    public RoomServer Server { get; }

    public double Now { get; private set; } = 100;

    /// <summary>A world in the lobby; with <paramref name="firstTimeKey"/> it has searched that many times before.</summary>
    public World AddLobby(string nickName, int? firstTimeKey = 0, Action? beforeLoad = null)
    {
        var world = new World(new WorldOptions { Name = nickName, Seed = worlds.Count + 7 });
        GameScenes.Register(world);
        world.Scenes.Register(SceneIds.Battle, "battle stand-in", _ => { });
        using (world.Enter())
        {
            if (firstTimeKey is { } key) Prefs.SetInt(_LobbySceneManager.KEYFISTTIME, key);
            beforeLoad?.Invoke();
            world.GetSystem<GameServices>().Rooms = new ConnectSettings { Transport = () => LinkOf(world), Clock = () => Now };
            // A lobby loaded again brings its account flow back; pointed nowhere, it cannot meet another game's service.
            world.GetSystem<AccountPlatform>().ServiceAddress = MatchCluster.NoAccountService;
            world.Scenes.LoadNow(SceneIds.Lobby);
            EngineObject.Destroy(GameObject.Find(LobbySceneValues.AccountStoreName));
            EngineObject.Destroy(GameObject.Find(LobbySceneValues.SignInName));
        }
        worlds.Add(world);
        RunTicks(1);
        return world;
    }

    private LoopbackClientTransport LinkOf(World world)
    {
        var link = hub.CreateClient();
        links[world] = link;
        return link;
    }

    /// <summary>The store reports the account: the lobby shows home (or, on a first start, goes to training).</summary>
    public World SignedIn(string nickName, int? firstTimeKey = 0)
    {
        var world = AddLobby(nickName, firstTimeKey);
        Do(world, () => LobbyMainPanel.instan!.OnStartGame(nickName));
        RunTicks(1);
        return world;
    }

    /// <summary>Cuts the world's link to the room server, as a lost connection would.</summary>
    public void Sever(World world) => hub.Sever(links[world]);

    public void RunTicks(int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            Now += FrameTime;
            Server.Tick();
            foreach (var world in worlds) world.Step(FrameTime);
        }
    }

    public void RunSeconds(double seconds) => RunTicks((int)Math.Round(seconds / FrameTime));

    public void RunUntil(Func<bool> condition, int maxTicks = 1000)
    {
        for (var i = 0; i < maxTicks && !condition(); i++) RunTicks(1);
        Assert.True(condition(), $"condition not met within {maxTicks} ticks");
    }

    public static RoomClient Client(World world) => world.GetSystem<RoomClient>();

    public static int Scene(World world) => world.Scenes.Active.buildIndex;

    public static LobbyMainPanel Panel(World world) => Get(world, () => LobbyMainPanel.instan!);

    public static _LobbySceneManager LobbyScene(World world) => Get(world, () => _LobbySceneManager.instan!);

    public static GameManagerAll Roster(World world) => Get(world, () => GameManagerAll.instan!);

    public static GameObject Find(World world, string name) => Get(world, () => GameObject.Find(name)) ?? throw new InvalidOperationException($"no {name}");

    public static bool Shows(World world, string name) => Get(world, () => GameObject.Find(name) is { activeInHierarchy: true });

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

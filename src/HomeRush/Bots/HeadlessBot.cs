using System.Diagnostics;
using System.Text.RegularExpressions;
using HomeRush.Control;
using HomeRush.Engine;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Net.Transport;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Rooms;

namespace HomeRush.Bots;

/// <summary>
/// One headless player: a world of its own going the road a person goes, pressing the lobby's
/// controls with the pointer (training's way home, PLAY, a hero that nobody covers), playing its
/// battle with <see cref="HeadlessPilot"/>, and noting each match's result as the results screen
/// takes it home, until it has played its matches. Runs on a thread of its own.
/// </summary>
public sealed partial class HeadlessBot : IDisposable
{
    /// <summary>A match that has not ended this long after its search began is counted as stuck.</summary>
    public static readonly TimeSpan MatchDeadline = TimeSpan.FromMinutes(8);

    private readonly int index;
    private readonly int matches;
    private readonly TimeSpan playDelay;
    private readonly World world;
    private readonly ScriptedPlayer hands;
    private readonly Stopwatch sinceSearch = new();
    private readonly Stopwatch inBattle = new();
    private readonly System.Random random;
    private readonly List<BotMatch> played = [];
    private readonly List<string> errors = [];
    private readonly Lock gate = new();
    private Thread? thread;
    private int scene = SceneRegistry.NoBuildIndex;
    private bool pickedHero;
    private bool sawEnd;
    private int result;
    private string room = "";
    private long battleSentFrom;
    private long battleReceivedFrom;
    private double lobbyArrival;

    public HeadlessBot(int index, int matches, int seed, ConnectSettings rooms, Uri accounts, TimeSpan playDelay, string? logFile = null)
    {
        this.index = index;
        this.matches = matches;
        this.playDelay = playDelay;
        random = new System.Random(seed);
        world = new World(new WorldOptions { Name = Name, Seed = seed, LogFile = logFile });
        hands = world.GetSystem<ScriptedPlayer>();
        hands.AnswerTo(_ => { });
        world.Log.LineWritten += Watch;
        GameScenes.Register(world);
        using (world.Enter())
        {
            world.GetSystem<GameServices>().Rooms = Counted(rooms);
            world.GetSystem<AccountPlatform>().ServiceAddress = accounts;
            world.Scenes.LoadNow(SceneIds.Lobby);
        }
        world.AddPhaseHandler(FramePhase.EndOfFrame, Decide);
    }

    public string Name => $"bot{index + 1}";

    public ByteCounter Bytes { get; } = new();

    public World World => world;

    public bool Finished { get; private set; }

    /// <summary>Where the bot stands: its scene, or "done".</summary>
    public string Stage => Finished ? "done" : scene switch
    {
        SceneIds.Lobby => "lobby",
        SceneIds.HeroSelection => "hero selection",
        SceneIds.Battle => "battle",
        SceneIds.Training => "training",
        _ => "starting",
    };

    public IReadOnlyList<BotMatch> Played
    {
        get { lock (gate) return [.. played]; }
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (gate) return [.. errors]; }
    }

    public void Start()
    {
        sinceSearch.Restart();
        thread = new Thread(() => HeadlessLoop.Run(world, maxFrames: 0)) { IsBackground = true, Name = Name };
        thread.Start();
    }

    /// <summary>Asks the bot to stop after this frame and waits for its thread.</summary>
    public void Stop()
    {
        world.QuitRequested = true;
        thread?.Join();
    }

    private ConnectSettings Counted(ConnectSettings rooms)
    {
        var make = rooms.Transport ?? (() => new UdpClientTransport(rooms.Host, rooms.Port));
        return new ConnectSettings
        {
            Host = rooms.Host,
            Port = rooms.Port,
            AppVersion = rooms.AppVersion,
            Clock = rooms.Clock,
            Transport = () => new CountingTransport(make(), Bytes),
        };
    }

    private void Decide()
    {
        var now = world.Scenes.Active.buildIndex;
        if (now != scene) Enter(now);
        switch (scene)
        {
            case SceneIds.Training: Press(TrainingStandInValues.HomeButton); break;
            case SceneIds.Lobby: SearchWhenDue(); break;
            case SceneIds.HeroSelection: PickHero(); break;
            case SceneIds.Battle: Fight(); break;
        }
        if (!Finished && sinceSearch.Elapsed > MatchDeadline) GiveUp($"stuck in {Stage} for {MatchDeadline.TotalMinutes:0} minutes");
    }

    private void Enter(int next)
    {
        if (scene == SceneIds.Battle) LeaveBattle();
        hands.Forget();
        scene = next;
        pickedHero = false;
        if (next == SceneIds.Lobby) lobbyArrival = world.Clock.Time;
        if (next == SceneIds.Battle) EnterBattle();
    }

    private void SearchWhenDue()
    {
        if (Finished) return;
        if (played.Count >= matches)
        {
            Finished = true;
            world.QuitRequested = true;
            return;
        }
        // People do not all press at once: each bot waits its turn, so the first makes the room and the others find it.
        if (world.Clock.Time - lobbyArrival < playDelay.TotalSeconds) return;
        if (Press(LobbySceneValues.PlayButton)) sinceSearch.Restart();
    }

    private void PickHero()
    {
        if (pickedHero || !hands.Idle) return;
        var free = Enumerable.Range(0, HeroCatalogue.Heroes.Count).Select(i => HeroSelectionValues.HeroButtonPrefix + i).Where(hands.CanPress).ToArray();
        if (free.Length == 0) return;
        hands.Ask("press " + free[random.Next(free.Length)]);
        pickedHero = true;
    }

    private void EnterBattle()
    {
        sawEnd = false;
        room = RoomService.CurrentRoom?.Name ?? "";
        battleSentFrom = Bytes.Sent;
        battleReceivedFrom = Bytes.Received;
        inBattle.Restart();
    }

    private void Fight()
    {
        if (GameSetup.GS is not { } setup) return;
        if (setup.myCharacter is { } me && me && me.GetComponent<HeadlessPilot>() is null) me.gameObject.AddComponent<HeadlessPilot>();
        if (setup.endGame && !sawEnd)
        {
            sawEnd = true;
            result = setup.teamLose;
        }
    }

    private void LeaveBattle()
    {
        inBattle.Stop();
        var match = new BotMatch(room, sawEnd ? result : null, inBattle.Elapsed.TotalSeconds, Bytes.Sent - battleSentFrom, Bytes.Received - battleReceivedFrom);
        lock (gate) played.Add(match);
        if (!sawEnd) Error("left a battle that had not ended");
    }

    /// <summary>Presses the control once it can be reached and nothing else is waiting.</summary>
    private bool Press(string control)
    {
        if (!hands.Idle || !hands.CanPress(control)) return false;
        hands.Ask("press " + control);
        return true;
    }

    private void GiveUp(string why)
    {
        Error(why);
        Finished = true;
        world.QuitRequested = true;
    }

    private void Error(string text)
    {
        lock (gate) errors.Add(text);
    }

    /// <summary>Faults the game logged, and links that dropped, count as errors.</summary>
    private void Watch(string line)
    {
        if (FaultLine().IsMatch(line) || line.StartsWith("Connection to the room server lost", StringComparison.Ordinal)) Error(line);
    }

    [GeneratedRegex(@": \w*Exception: ")]
    private static partial Regex FaultLine();

    public void Dispose()
    {
        Stop();
        world.Dispose();
    }
}

using System.Text.RegularExpressions;
using HomeRush.Control;
using HomeRush.Engine;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Net.Transport;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Rooms;

namespace HomeRush.Bots;

/// <summary>
/// One headless player: a world of its own going the road a person goes, as a device that has
/// trained before, pressing the lobby's controls with the pointer (PLAY, a hero that nobody covers), playing its
/// battle with <see cref="HeadlessPilot"/>, and noting each match's result as the results screen
/// takes it home, until it has played its matches. Runs on a thread of its own.
/// </summary>
public sealed partial class HeadlessBot : IDisposable
{
    /// <summary>A match that has not ended this long after its search began (game time) is counted as stuck.</summary>
    public static readonly TimeSpan MatchDeadline = TimeSpan.FromMinutes(8);

    /// <summary>A bot looks at the home panel this long before it presses anything, as a person would.</summary>
    public const double HomeSettleSeconds = 0.5;

    /// <summary>The first-time key of a device that trained and searched once.</summary>
    public const int TrainedStarts = 1;

    private readonly int index;
    private readonly int matches;
    private readonly TimeSpan longestWait;
    private readonly World world;
    private readonly ScriptedPlayer hands;
    private readonly System.Random random;
    private readonly List<BotMatch> played = [];
    private readonly List<string> errors = [];
    private readonly Lock gate = new();
    private Thread? thread;
    private int scene = SceneRegistry.NoBuildIndex;
    private bool pickedHero;
    private bool trainingAsked;
    private bool sawEnd;
    private int result;
    private IReadOnlyDictionary<int, float> healthAtEnd = new Dictionary<int, float>();
    private string room = "";
    private long battleSentFrom;
    private long battleReceivedFrom;
    private double searchStarted;
    private double battleStarted;
    private double? homeShownAt;
    private double? waitingSince;
    private volatile bool windingDown;
    private volatile bool inOnlineRoom;
    private volatile bool hold;

    public HeadlessBot(int index, BotSetup setup)
    {
        this.index = index;
        matches = setup.Matches;
        longestWait = setup.LongestWait;
        random = new System.Random(setup.Seed);
        world = new World(new WorldOptions { Name = Name, Seed = setup.Seed, LogFile = setup.LogFile, PrefsFile = setup.PrefsFile });
        hands = world.GetSystem<ScriptedPlayer>();
        hands.AnswerTo(_ => { });
        world.Log.LineWritten += Watch;
        GameScenes.Register(world);
        // A load player is a device that has trained before: its starts go home, not to the lesson.
        if (!world.Prefs.HasKey(_LobbySceneManager.KEYFISTTIME)) world.Prefs.SetInt(_LobbySceneManager.KEYFISTTIME, TrainedStarts);
        using (world.Enter())
        {
            world.GetSystem<GameServices>().Rooms = Counted(setup.Rooms);
            world.GetSystem<RoomClient>().DeliveryObserver = setup.Deliveries;
            world.GetSystem<AccountPlatform>().ServiceAddress = setup.Accounts;
            world.Scenes.LoadNow(SceneIds.Lobby);
        }
        world.AddPhaseHandler(FramePhase.EndOfFrame, Decide);
        setup.Motion?.Attach(world);
    }

    public string Name => $"bot{index + 1}";

    public ByteCounter Bytes { get; } = new();

    public World World => world;

    public bool Finished { get; private set; }

    /// <summary>While set, the bot waits at the home panel (a run that starts its players' searches together).</summary>
    public bool Hold
    {
        get => hold;
        set => hold = value;
    }

    /// <summary>The bot that presses PLAY before this one; null to press at once.</summary>
    public HeadlessBot? After { get; set; }

    /// <summary>In a room of the room server (not training's offline room); read from other bots' threads.</summary>
    public bool InOnlineRoom => inOnlineRoom;

    /// <summary>The home panel has shown: the bot is signed in and has its account.</summary>
    public bool SignedIn { get; private set; }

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

    /// <summary>Reads the bot's world from outside its frame (a lock-step run, between ticks).</summary>
    public T Read<T>(Func<T> read)
    {
        using (world.Enter()) return read();
    }

    /// <summary>Plays no further match once this one is over (a run whose time is up).</summary>
    public void FinishAfterThisMatch() => windingDown = true;

    /// <summary>Runs the bot on a thread of its own in real time; a lock-step run steps <see cref="World"/> itself instead.</summary>
    public void Start()
    {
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
        inOnlineRoom = RoomService.InRoom && !RoomService.OfflineMode;
        switch (scene)
        {
            case SceneIds.Training: Train(); break;
            case SceneIds.Lobby: SearchWhenDue(); break;
            case SceneIds.HeroSelection: PickHero(); break;
            case SceneIds.Battle: Fight(); break;
        }
        if (!Finished && world.Clock.Time - searchStarted > MatchDeadline.TotalSeconds) GiveUp($"stuck in {Stage} for {MatchDeadline.TotalMinutes:0} minutes");
    }

    private void Enter(int next)
    {
        if (scene == SceneIds.Battle) LeaveBattle();
        hands.Forget();
        scene = next;
        trainingAsked = false;
        pickedHero = false;
        if (next == SceneIds.Lobby) homeShownAt = null;
        if (next == SceneIds.Battle) EnterBattle();
    }

    /// <summary>A device that never trained is sent to training first: the scripted player plays the lesson through.</summary>
    private void Train()
    {
        if (trainingAsked || !hands.Idle) return;
        trainingAsked = true;
        hands.Ask("train");
    }

    private void SearchWhenDue()
    {
        if (Finished) return;
        if (played.Count >= matches || windingDown)
        {
            Finished = true;
            world.QuitRequested = true;
            return;
        }
        // People do not all press at once: each bot waits for the one before it to be in a room, so the
        // first makes the room and the others find it; a bot that waited its longest goes anyway.
        // A game going back to a match it dropped out of is already on its way; a person would not press PLAY.
        // A search the server turned down (a room name already taken) leaves the game home and still
        // connected, where a person presses PLAY again.
        if (hold || BusyConnecting() || homeShownAt is not { } shown || world.Clock.Time - shown < HomeSettleSeconds)
        {
            waitingSince = null;
            return;
        }
        waitingSince ??= world.Clock.Time;
        if (After is { InOnlineRoom: false, Finished: false } && world.Clock.Time - waitingSince < longestWait.TotalSeconds) return;
        if (Press(LobbySceneValues.PlayButton)) searchStarted = world.Clock.Time;
    }

    private static bool BusyConnecting() =>
        MatchRejoin.instan is { returning: true } || (RoomService.IsConnected && RoomService.State != ClientState.ConnectedToMaster);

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
        healthAtEnd = new Dictionary<int, float>();
        room = RoomService.CurrentRoom?.Name ?? "";
        battleSentFrom = Bytes.Sent;
        battleReceivedFrom = Bytes.Received;
        battleStarted = world.Clock.Time;
    }

    private void Fight()
    {
        if (GameSetup.GS is not { } setup) return;
        if (setup.myCharacter is { } me && me && me.GetComponent<HeadlessPilot>() is null) me.gameObject.AddComponent<HeadlessPilot>();
        if (setup.endGame && !sawEnd)
        {
            sawEnd = true;
            result = setup.teamLose;
            healthAtEnd = EngineObject.FindObjectsOfType<_Character>()
                .Where(c => !c.isZombie && c.gameObject.activeInHierarchy && c.photonView is not null && c.healthController is not null)
                .ToDictionary(c => c.photonView!.ViewID, c => c.healthController!.currentHealth);
        }
    }

    private void LeaveBattle()
    {
        var match = new BotMatch(room, sawEnd ? result : null, world.Clock.Time - battleStarted, Bytes.Sent - battleSentFrom, Bytes.Received - battleReceivedFrom, healthAtEnd);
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
        if (line != LobbyHomeLine) return;
        SignedIn = true;
        homeShownAt = world.Clock.Time;
    }

    private const string LobbyHomeLine = "Lobby home";

    [GeneratedRegex(@": \w*Exception: ")]
    private static partial Regex FaultLine();

    public void Dispose()
    {
        Stop();
        world.Dispose();
    }
}

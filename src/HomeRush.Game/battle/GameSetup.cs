using System.Collections;
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// The battle scene's set-up: the start countdown shared through the server clock, then the local
/// character, the main homes, the bots that fill empty seats and (on the master) the spare items;
/// it also holds the references the rest of the battle reaches through <see cref="GS"/>.
/// </summary>
public sealed partial class GameSetup : Behaviour
{
    public const string GraphicKey = "GRAPHIC";
    public const string GoText = "Go!";
    public const float StartCallDelay = 1f;
    public const float CountDownTick = 1f;
    public const float CreateOnAllDelay = 1f;
    public const float PlayerInforLateDelay = 1f;
    public const float PlayerSpawnOffset = 5f;
    public const string CharacterResourceFolder = ResourcePaths.CharacterFolder;

    private static readonly WorldLocal<GameSetup?> Instance = new();

    public static GameSetup? GS
    {
        get => Instance.Value;
        set => Instance.Value = value;
    }

    public string[] AIPlayer = [];
    public int[] playerDied = new int[2];
    public List<Transform> spawnPoints = [];
    public List<Transform> pathPoint = [];
    public GameObject?[] MainHome = new GameObject?[2];
    public GameObject?[] BaseMainHome = new GameObject?[2];
    public GameObject?[] mainHomeTarget = new GameObject?[2];
    public List<GameObject> Bot0 = [];
    public List<GameObject> Bot1 = [];
    public GameObject? lisItem;
    public List<ItemController> itemControllersInScene = [];
    public GameObject? listZombies;
    public List<GameObject> Zombies = [];
    public int numberZombieStart;
    public Text? txtCountDown;
    public int timeCountDown = BattleTuning.timeCountDown;
    public NetworkView? PV;
    public int countPlayer;
    public int pointIndexSelected;
    public GameObject? canvas;
    public GameObject? cameraM;
    public int[] pointIndexTeam = new int[2];
    public GameObject? myAvatar;
    public int numberPlayerInATeam = 3;
    public List<Image> areas = [];
    public Color areaSelected;
    public HeroList? heroList;
    public _Canvas? playerCanvas;
    public GameObject? playerCam;
    public CamEndGame? camEndGame;
    public StressReceiver? stressReceiver;
    public Image? fillMainHome;
    public AudioSource? audioSource;
    public AudioClip? victory;
    public Vector3 notificalArea;
    public bool endGame;
    public GameObject? panelWiatStart;
    public List<AudioSource> allAudioSources = [];
    public Color blueTeam;
    public Color redTeam;
    public float TimeStartMatch;
    public float timeStartFromServer;
    public float maxTimeCountDown;
    public bool isTraining;
    public List<Transform> teamTraining = [];
    public _Character? myCharacter;
    public bool[] botEndGameAttack = new bool[2];
    public int teamLose;

    /// <summary>Not in the authored list: the rack of starting guns tagged "HandGunStart" and the gun catalogue.</summary>
    public GameObject? handGunStart;
    public WeaponProperties? weaponProperties;

    public List<GameObject> BotsOf(int team) => team == 0 ? Bot0 : Bot1;

    private bool countDownStarted;
    private bool started;

    /// <summary>True once "Go!" has shown on this client.</summary>
    public bool IsStarted => started;

    protected override void Awake()
    {
        GS ??= this;
        PV ??= GetComponent<NetworkView>();
        QualitySettings.SetQualityLevel(Prefs.GetInt(GraphicKey, QualitySettings.GetQualityLevel()));
        Settings.GameSettings.ApplyAll();
    }

    protected override void OnDestroy()
    {
        if (GS == this) GS = null;
    }

    protected override void Start()
    {
        // The player's frame-rate cap, 60 as it comes.
        Application.targetFrameRate = Settings.GameSettings.GetInt(Settings.GameSettings.FrameRateCap);
        if (isTraining)
        {
            Training();
            return;
        }
        panelWiatStart?.SetActive(false);
        if (RoomService.IsMasterClient) StartCoroutine(waitStart());
        playerDied = [1, 1];
        CollectSpareItems();
        CollectZombies();
    }

    private void CollectSpareItems()
    {
        if (lisItem is null) return;
        foreach (var child in Children(lisItem))
            if (child.GetComponent<ItemController>() is { } item) itemControllersInScene.Add(item);
    }

    private void CollectZombies()
    {
        if (listZombies is null) return;
        foreach (var child in Children(listZombies)) Zombies.Add(child.gameObject);
    }

    private static IEnumerable<Transform> Children(GameObject holder) =>
        Enumerable.Range(0, holder.transform.childCount).Select(holder.transform.GetChild).ToArray();

    public IEnumerator waitStart()
    {
        yield return new WaitForSeconds(StartCallDelay);
        RemoteCalls.Of(ViewKind.GameSetup, RemoteCalls.StartCountDown).Send(PV, ServerNow());
    }

    public void RPC_StartCountDown(float timeStart)
    {
        // A second start call (a new master sending again) must not start a second match here.
        if (countDownStarted) return;
        countDownStarted = true;
        timeStartFromServer = timeStart;
        maxTimeCountDown = timeCountDown + timeStart;
        StartCoroutine(CountDown());
    }

    public IEnumerator CountDown()
    {
        while (true)
        {
            yield return new WaitForSeconds(CountDownTick);
            var now = ServerNow();
            if (now <= maxTimeCountDown)
            {
                SetText(SecondsLeftText(maxTimeCountDown - now));
                continue;
            }
            SetText(GoText);
            OnStart();
            yield break;
        }
    }

    /// <summary>
    /// The room's clock. Offline there is no room to share it with, so the game clock stands in:
    /// it keeps step with the frames, also when they run faster or slower than the wall clock.
    /// </summary>
    public static float ServerNow() => RoomService.OfflineMode ? Time.time : (float)RoomService.Time;

    /// <summary>Whole seconds, cut toward zero: 3.99 s left reads "3".</summary>
    public static string SecondsLeftText(float secondsLeft) => ((int)secondsLeft).ToString(CultureInfo.InvariantCulture);

    public void SetText(string s)
    {
        if (txtCountDown is not null) txtCountDown.text = s;
    }

    public void OnStart()
    {
        if (started) return;
        started = true;
        TimeStartMatch = Time.time;
        panelWiatStart?.SetActive(true);
        cameraM?.SetActive(false);
        StartCoroutine(CreateOnStart());
        CreatePlayer();
    }

    public IEnumerator CreateOnStart()
    {
        yield return new WaitForSeconds(CreateOnAllDelay);
        CreateOnAll();
        if (RoomService.IsMasterClient) SpawnItems();
        MatchRejoin.instan?.BattleBuilt();
    }

    /// <summary>Releases pool entry <paramref name="index"/> at release point <paramref name="point"/>.</summary>
    public void RPC_DropZombie(int index, int point)
    {
        if (Zombies.Count == 0 || index < 0 || index >= Zombies.Count) return;
        var zombie = Zombies[index];
        Zombies.RemoveAt(index);
        if (!zombie) return;
        zombie.SetActive(true);
        if (point >= 0 && point < pathPoint.Count) zombie.transform.position = pathPoint[point].position;
    }

    /// <summary>Shows the overview camera; being the one tagged "MainCamera", it becomes the current camera.</summary>
    public void _SetView() => cameraM?.SetActive(true);
}

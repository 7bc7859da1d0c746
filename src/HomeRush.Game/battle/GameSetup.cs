using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Characters;
using HomeRush.Game.Weapons;
using HomeRush.Net.Views;

namespace HomeRush.Game.Battle;

/// <summary>
/// The battle scene's set-up: the shared start countdown, spawning of the local character, main
/// homes and bots, scattering of spare items, and the references the rest of the battle reaches
/// through <see cref="GS"/>.
/// </summary>
public sealed class GameSetup : Behaviour
{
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
    public int timeCountDown;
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

    public void OnStart() { }

    public void CreatePlayer() { }

    public void CreateOnAll() { }

    public void CreateAiIfOffloneMode() { }

    public void CreateAIIfOnlineMode() { }

    public void SpawnItems() { }

    public void CreateOnMaster() { }

    public void SetText(string s) { }

    public void _SetView() { }

    public void RPC_StartCountDown(float timeStart) { }

    public IEnumerator waitStart()
    {
        yield break;
    }

    public IEnumerator CountDown()
    {
        yield break;
    }

    public IEnumerator CreateOnStart()
    {
        yield break;
    }

    public IEnumerator waitSetPlayerInforLate()
    {
        yield break;
    }

    public void EndGame(int team) { }

    public void MainHomeHealthFill(int team, float amountFill) { }
}

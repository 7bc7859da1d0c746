using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Match;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Rooms;
using HomeRush.Platform.Web;

namespace HomeRush.Game.Lobby;

/// <summary>
/// The lobby scene's own timing and hints: the connectivity check before matchmaking, the matching
/// dots and the count-up that starts the match whatever the number of players, the first-time hints,
/// the stored graphics quality and a networked lobby countdown. It owns the first-time key.
/// </summary>
/// <remarks>
/// A count-up that runs out on a client that is not the room's master does not load hero selection
/// alone, which would split the room: it waits for the master to take everyone along, and starts
/// the match itself should it become the master.
/// </remarks>
public sealed class _LobbySceneManager : Behaviour
{
    public const string KEYFISTTIME = "FistTimeScene02_Test01";
    public const string keyGrapic = "GRAPHIC";
    public const int StartingGraphicLevel = Settings.GameSettings.GraphicWhenAbsent;
    public const float CountUpTick = 1f;
    public const float MatchingDotsStep = 0.75f;
    public const string DisconnectLog = "disconect";

    private static readonly string[] MatchingDots = ["", ".", "..", "..."];
    private static readonly WorldLocal<_LobbySceneManager?> Instance = new();

    public static _LobbySceneManager? instan
    {
        get => Instance.Value;
        private set => Instance.Value = value;
    }

    public Text? txtTimeCountDown;
    public Text? txtTimeCountUp;
    public int maxTimeCountDown;
    public int timeCountDown;
    public int maxTimeCountUp;
    public int timeCountUp;
    public NetworkView? photonView;
    public _LobbySceneManager? lobbySceneManager;
    public bool matched;
    public GameObject? settingPanel;
    public LobbyMainPanel? lobbyMainPanel;
    public GameObject? noInternetPanel;

    /// <summary>The panel's words: which service failed and what to do.</summary>
    public Text? noInternetText;
    public string KEYVIEWSHOP = "View_Shop_02";
    public GameObject? tapPlayTutorial;
    public GameObject? viewShopTutorial;
    public ShopManager? shopManager;

    private int sceneCountUp;
    private Routine? countUp;

    protected override void Awake()
    {
        instan ??= this;
        timeCountDown = maxTimeCountDown;
        sceneCountUp = maxTimeCountUp;
    }

    protected override void OnDestroy()
    {
        if (instan == this) instan = null;
    }

    protected override void Start()
    {
        ApplyStoredGraphics();
        Settings.GameSettings.ApplyAll();
        if (Prefs.HasKey(KEYFISTTIME) && Prefs.GetInt(KEYFISTTIME) > 0) return;
        var shopTutorialDone = Prefs.HasKey(KEYVIEWSHOP);
        tapPlayTutorial?.SetActive(shopTutorialDone);
        viewShopTutorial?.SetActive(!shopTutorialDone);
        shopManager?.SetPanelTutorial(!shopTutorialDone);
    }

    /// <summary>The first launch stores level 3 and leaves the quality as it is; later launches apply what is stored.</summary>
    private static void ApplyStoredGraphics()
    {
        if (Prefs.HasKey(keyGrapic)) QualitySettings.SetQualityLevel(Prefs.GetInt(keyGrapic));
        else Prefs.SetInt(keyGrapic, StartingGraphicLevel);
    }

    /// <summary>The play control: the connectivity check and the matching dots, side by side.</summary>
    public void _Match()
    {
        StartCoroutine(CheckConnection());
        StartCoroutine(ShowMatching());
    }

    private IEnumerator CheckConnection()
    {
        var request = WebPageRequest.Get(World, World.GetSystem<AccountPlatform>().PingAddress);
        yield return new WaitUntil(() => request.isDone);
        if (request.downloadedBytes > 0)
        {
            noInternetPanel?.SetActive(false);
            lobbyMainPanel?.ConectThenJoin();
            yield break;
        }
        Log.Write(DisconnectLog);
        ShowNoInternet(ConnectionMessages.AccountServiceUnreachable(World.GetSystem<AccountPlatform>().PingAddress));
    }

    private IEnumerator ShowMatching()
    {
        while (true)
        {
            foreach (var dots in MatchingDots)
            {
                if (dots.Length > 0 && matched) yield break;
                if (txtTimeCountUp) txtTimeCountUp!.text = dots;
                if (matched) yield break;
                yield return new WaitForSeconds(MatchingDotsStep);
            }
            if (matched) yield break;
        }
    }

    /// <summary>Counts this start in the first-time key, then counts up to the start of the match.</summary>
    public void StartCountUp()
    {
        int? stored = Prefs.HasKey(KEYFISTTIME) ? Prefs.GetInt(KEYFISTTIME) : null;
        var offset = Random.Range(CountUpRule.RandomOffsetMin, CountUpRule.RandomOffsetMax + 1);
        var (length, key) = CountUpRule.Next(stored, sceneCountUp, offset);
        maxTimeCountUp = length;
        Prefs.SetInt(KEYFISTTIME, key);
        matched = true;
        StopCoroutine(countUp);
        countUp = StartCoroutine(CountUp());
    }

    private IEnumerator CountUp()
    {
        while (true)
        {
            yield return new WaitForSeconds(CountUpTick);
            if (timeCountUp < maxTimeCountUp)
            {
                timeCountUp++;
                if (txtTimeCountUp) txtTimeCountUp!.text = timeCountUp.ToString();
                continue;
            }
            if (!MayStartMatch()) continue;
            countUp = null;
            lobbyMainPanel?.OnStartGameButtonClicked();
            yield break;
        }
    }

    /// <summary>Only the master of a room, or a client alone offline, takes the room into the match.</summary>
    private static bool MayStartMatch() => RoomService.OfflineMode || RoomService.IsMasterClient;

    /// <summary>A search that ended without a match (left, or the connection lost): the next press of play searches afresh.</summary>
    public void AbandonSearch()
    {
        StopCoroutine(countUp);
        countUp = null;
        matched = false;
        timeCountUp = 0;
        if (txtTimeCountUp) txtTimeCountUp!.text = "";
    }

    public void ShowNoInternet(string message)
    {
        if (noInternetText) noInternetText!.text = message;
        noInternetPanel?.SetActive(true);
    }

    public void OffShopTutorial()
    {
        if (viewShopTutorial && viewShopTutorial!.activeSelf) viewShopTutorial.SetActive(false);
    }

    public void _HideNotInternet() => noInternetPanel?.SetActive(false);

    public void OnSettingPanel() => settingPanel?.SetActive(true);

    public void StartCountDown() => StartCoroutine(CountDown());

    private IEnumerator CountDown()
    {
        while (timeCountDown > 0)
        {
            yield return new WaitForSeconds(CountUpTick);
            timeCountDown--;
            Log.Write(timeCountDown.ToString());
            SetTxtTimeDown(timeCountDown);
        }
    }

    public void SetTxtTimeDown(int time) => RemoteCalls.Of(ViewKind.LobbyScene, RemoteCalls.SetTimeDown).Send(photonView, time);

    public void RPC_SetTimeDown(int time)
    {
        if (txtTimeCountDown) txtTimeCountDown!.text = time.ToString();
    }
}

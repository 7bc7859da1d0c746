using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Match;

/// <summary>
/// The match roster: who the local player is in the room (team, slot, hero), the hero and the
/// statistics of every seat, and a copy of the local account for the scenes that cannot see the
/// account store. Lives from the lobby to the end of the match; the newest instance wins.
/// </summary>
public sealed partial class GameManagerAll : RoomCallbacks
{
    public const int TeamCount = SeatRule.TeamCount;
    public const int SlotsPerTeam = SeatRule.SlotsPerTeam;
    public const int NoHero = -1;
    public const float AccountPollSeconds = 0.5f;

    private static readonly WorldLocal<GameManagerAll?> Instance = new();

    public static GameManagerAll? instan
    {
        get => Instance.Value;
        private set => Instance.Value = value;
    }

    public CheckLagMaster? checkLagMaster;
    public int MaxPlayer;
    public int myTeam;
    public Text? txtCountDown;
    public int heroIndex = NoHero;
    public int myNumber;
    public int playerJoinedRoom;
    public string coin = "";
    public string diamon = "";
    public string heros = "";
    public string username = "";
    public string userID = "";
    public string[] heroListIndex = [];
    public int[] teamsPlayerCount = new int[TeamCount];
    public bool offlineMode;
    public int[,] heroSelected = EmptyHeroGrid();
    public _PlayerInfor?[,] playerInfors = new _PlayerInfor?[TeamCount, SlotsPerTeam];
    public bool isMobile;

    private NetworkView? View => GetComponent<NetworkView>();

    protected override void Start()
    {
        TakeOverInstance();
        DontDestroyOnLoad(gameObject);
        StartCoroutine(waitGetUser());
        teamsPlayerCount = new int[TeamCount];
        World.Scenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        World.Scenes.Loaded -= OnSceneLoaded;
        if (instan == this) instan = null;
    }

    /// <summary>The newest roster wins: a reloaded lobby brings a fresh one and the older object goes whole.</summary>
    private void TakeOverInstance()
    {
        var older = instan;
        instan = this;
        if (older is null || older == this || !older) return;
        Destroy(older.gameObject);
        // Our scene views could not register while the older copies held their ids.
        StartCoroutine(ClaimViewsOnceOlderIsGone());
    }

    private IEnumerator ClaimViewsOnceOlderIsGone()
    {
        yield return null;
        foreach (var view in GetComponentsInChildren<NetworkView>(includeInactive: true))
        {
            var id = view.ViewID;
            view.ViewID = 0;
            view.ViewID = id;
        }
    }

    /// <summary>Nothing in the game calls it; kept for a control that may be bound to it.</summary>
    public void SelectPlayer(int choose) => myTeam = choose;

    /// <summary>Copies the account mirror of the lobby into the cache; outside the lobby the cache stays as it is.</summary>
    public void GetUser()
    {
        if (SceneManager.GetActiveScene().buildIndex != SceneIds.Lobby) return;
        if (_FirebaseManagerAll.instan is not { } store) return;
        username = store.txtNickName?.text ?? username;
        coin = store.txtCoin?.text ?? coin;
        diamon = store.txtDiamon?.text ?? diamon;
        heros = store.txtHero?.text ?? heros;
        heroListIndex = heros.Split('-');
    }

    /// <summary>Polls the account mirror every half second until it no longer reads "Loading...", then copies it once.</summary>
    public IEnumerator waitGetUser()
    {
        while (true)
        {
            yield return new WaitForSeconds(AccountPollSeconds);
            if (IsAccountLoading()) continue;
            GetUser();
            yield break;
        }
    }

    private static bool IsAccountLoading() =>
        _FirebaseManagerAll.instan?.txtNickName is not { } nickName || nickName.text == _FirebaseManagerAll.LoadingText;

    private static int[,] EmptyHeroGrid()
    {
        var grid = new int[TeamCount, SlotsPerTeam];
        for (var team = 0; team < TeamCount; team++)
            for (var slot = 0; slot < SlotsPerTeam; slot++)
                grid[team, slot] = NoHero;
        return grid;
    }

    private static bool IsSeat(int team, int slot) => team is >= 0 and < TeamCount && slot is >= 0 and < SlotsPerTeam;
}

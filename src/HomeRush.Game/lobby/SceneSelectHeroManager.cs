using System.Collections;
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Lobby;

/// <summary>
/// Hero selection: each player picks one of the account's heroes against a countdown on the room's
/// clock, sees the teammates' names and picks, finds a teammate's hero covered, and at "Go" records
/// the pick in the roster; the master then takes everyone into the battle.
/// </summary>
public sealed class SceneSelectHeroManager : Behaviour
{
    public const int SlotsPerTeam = GameManagerAll.SlotsPerTeam;
    public const string GoText = "Go";
    public const string ErrLog = "Err ";
    public const float CountDownTick = 1f;
    public const float LateTickSeconds = 2f;
    public const float BattleLoadDelay = 1f;
    public const int TutorialKeyLimit = 4;
    public const string KnifeDamageText = "Knife Damage: 20";

    public Transform? heroPosition;
    public int indexSelection = GameManagerAll.NoHero;
    public HeroList? heroList;
    public NetworkView? PV;
    public int myIndexInTeam;
    public int heroIndexSelected;
    public int[] teamateSelection = [GameManagerAll.NoHero, GameManagerAll.NoHero, GameManagerAll.NoHero];
    public Image?[] imageHeroSelecteds = new Image?[SlotsPerTeam];
    public List<Image> imgLayerHide = [];
    public Text?[] txtteamName = new Text?[SlotsPerTeam];
    public Text?[] txtHeroName = new Text?[SlotsPerTeam];
    public GameObject? hero;
    public float timeCountDown;
    public Text? txtCountDown;
    public Text? txtHeroNameSelected;
    public float timeStartFromServer;
    public float maxTimeCountDown;
    public Slider? loadingSlider;
    public GameObject? loadingPanel;
    public GameObject? selectHeroTutorial;
    public Text? txtSpeed;
    public Text? txtHealth;
    public Text? txtDamageAr;
    public Text? txtDamageEr;

    private bool ended;

    private int HeroCount => heroList?.heroInfors.Count ?? 0;

    protected override void Start()
    {
        // The player's frame-rate cap, 60 as it comes.
        Application.targetFrameRate = Settings.GameSettings.GetInt(Settings.GameSettings.FrameRateCap);
        var key = Prefs.HasKey(_LobbySceneManager.KEYFISTTIME) ? Prefs.GetInt(_LobbySceneManager.KEYFISTTIME) : 0;
        if (key <= TutorialKeyLimit) selectHeroTutorial?.SetActive(true);
        var roster = GameManagerAll.instan;
        myIndexInTeam = roster?.myNumber ?? 0;
        Send(RemoteCalls.SetTxtName, roster?.myTeam ?? 0, myIndexInTeam, RoomService.NickName);
        StartCoroutine(CountDown());
        UncoverOwnedHeroes(roster?.heroListIndex ?? []);
    }

    /// <summary>Owned heroes lose both their cover and its inner element; the others stay as the scene shows them.</summary>
    private void UncoverOwnedHeroes(string[] owned)
    {
        foreach (var text in owned)
        {
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || Cover(index) is not { } cover) continue;
            if (cover.transform.childCount > 0) cover.transform.GetChild(0).gameObject.SetActive(false);
            cover.gameObject.SetActive(false);
        }
    }

    private IEnumerator CountDown()
    {
        timeStartFromServer = (float)RoomService.Time;
        maxTimeCountDown = timeCountDown + timeStartFromServer;
        while (true)
        {
            yield return new WaitForSeconds(CountDownTick);
            var now = (float)RoomService.Time;
            if (now <= maxTimeCountDown)
            {
                ShowCountDown(maxTimeCountDown - now);
                continue;
            }
            if (now - maxTimeCountDown < LateTickSeconds)
            {
                Finish();
                yield break;
            }
            Log.Write(ErrLog + now.ToString(CultureInfo.InvariantCulture));
            break;
        }
        // Paused past the deadline: the time since the scene loaded decides instead.
        while (true)
        {
            var sinceLoad = Time.timeSinceLevelLoad;
            if (sinceLoad > timeCountDown)
            {
                Finish();
                yield break;
            }
            ShowCountDown(timeCountDown - sinceLoad);
            yield return new WaitForSeconds(CountDownTick);
        }
    }

    private void ShowCountDown(float remaining)
    {
        if (txtCountDown) txtCountDown!.text = ((int)remaining).ToString(CultureInfo.InvariantCulture);
    }

    private void Finish()
    {
        if (txtCountDown) txtCountDown!.text = GoText;
        Begin();
    }

    /// <summary>The hero buttons: the local player picks <paramref name="indexHero"/>; the covers keep it to owned, free heroes.</summary>
    public void _Selection(int indexHero)
    {
        if (HeroAt(indexHero) is not { } infor) return;
        if (hero) Destroy(hero);
        indexSelection = indexHero;
        SetText(txtHeroNameSelected, infor.nameHero);
        SetText(txtSpeed, "Speed: " + Shortest(infor.speed));
        SetText(txtHealth, "Health: " + Shortest(infor.health));
        SetText(txtDamageAr, "Gun Damage: x" + Shortest(infor.damageAr / 10f));
        SetText(txtDamageEr, KnifeDamageText);
        hero = ShowModel(infor);
        Send(RemoteCalls.SetOnSelection, GameManagerAll.instan?.myTeam ?? 0, myIndexInTeam, indexHero);
    }

    private GameObject? ShowModel(HeroInfor infor)
    {
        if (infor.heroSelectionPrefap is null || !heroPosition) return null;
        var model = Instantiate(infor.heroSelectionPrefap, heroPosition!.position, heroPosition.rotation, heroPosition);
        model.GetComponent<HeroLook>()?.ApplyTeam(GameManagerAll.instan?.myTeam ?? 0);
        return model;
    }

    public void RPC_SetTxtName(int team, int myIndex, string nameX)
    {
        if (!IsMyTeamSlot(team, myIndex)) return;
        SetText(txtteamName[myIndex], nameX);
    }

    /// <summary>A teammate's pick (the local player's own included): its portrait and name in the slot, its cover moved from the old hero to the new.</summary>
    public void RPC_SetOnSelection(int team, int myIndex, int heroIndex)
    {
        if (!IsMyTeamSlot(team, myIndex)) return;
        if (HeroAt(heroIndex) is { } infor)
        {
            if (imageHeroSelecteds[myIndex] is { } portrait && portrait)
            {
                portrait.sprite = infor.heroAvatar;
                portrait.color = Color.white;
            }
            SetText(txtHeroName[myIndex], infor.nameHero);
        }
        var previous = teamateSelection[myIndex];
        if (previous >= 0) Cover(previous)?.gameObject.SetActive(false);
        teamateSelection[myIndex] = heroIndex;
        Cover(heroIndex)?.gameObject.SetActive(true);
    }

    /// <summary>"Go": the pick (or the lowest hero no teammate holds) goes into the roster, and the master loads the battle a second later.</summary>
    public void Begin()
    {
        if (ended) return;
        ended = true;
        if (indexSelection == GameManagerAll.NoHero) indexSelection = TimeOutPick(teamateSelection, HeroCount);
        if (GameManagerAll.instan is { } roster)
        {
            // A player who left during the selection has the seats dealt again: the pick goes to the seat held now.
            myIndexInTeam = roster.myNumber;
            roster.SetHeroSelection(roster.myTeam, myIndexInTeam, indexSelection, false);
            roster.heroIndex = indexSelection;
            Log.Write($"Hero {indexSelection} for team {roster.myTeam} slot {myIndexInTeam}, humans {roster.teamsPlayerCount[0]}/{roster.teamsPlayerCount[1]}");
        }
        loadingPanel?.SetActive(true);
        StartCoroutine(LoadBattle());
    }

    private static IEnumerator LoadBattle()
    {
        yield return new WaitForSeconds(BattleLoadDelay);
        if (RoomService.IsMasterClient || RoomService.OfflineMode) RoomService.LoadLevel(SceneIds.Battle);
    }

    /// <summary>The lowest hero index no slot of the team holds, or none when all are held.</summary>
    public static int TimeOutPick(IReadOnlyList<int> held, int heroCount)
    {
        for (var index = 0; index < heroCount; index++)
            if (!held.Contains(index)) return index;
        return GameManagerAll.NoHero;
    }

    private bool IsMyTeamSlot(int team, int slot) =>
        GameManagerAll.instan is { } roster && team == roster.myTeam && slot is >= 0 and < SlotsPerTeam;

    private HeroInfor? HeroAt(int index) => heroList is { } list && index >= 0 && index < list.heroInfors.Count ? list.heroInfors[index] : null;

    private Image? Cover(int index) => index >= 0 && index < imgLayerHide.Count && imgLayerHide[index] ? imgLayerHide[index] : null;

    private void Send(string call, params object[] args) => RemoteCalls.Of(ViewKind.HeroSelection, call).Send(PV, args);

    private static void SetText(Text? text, string value)
    {
        if (text) text!.text = value;
    }

    private static string Shortest(float value) => value.ToString(CultureInfo.InvariantCulture);
}

using System.Collections;
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// The results screen: the result word, every seat's statistics from the roster (the widgets ending
/// in 0 show the local player's team), the local player's coin reward written at once and counted
/// up, and the way back to the lobby, by the button or after 30 s.
/// </summary>
public sealed class ShowEndGame : Behaviour
{
    public const string Victory = "VICTORY";
    public const string Defeat = "DEFEAT";
    public const string Draw = "DRAW";
    public const int VictoryCoins = 50;
    public const int DrawCoins = 25;
    public const int DefeatCoins = 0;
    public const int MinimumCoins = 5;
    public const float DamagePerCoinStep = 150f;
    public const int CoinsPerKillStep = 5;
    public const int CoinsPerJail = 2;
    public const int CoinsPerDeath = 5;
    public const int TrainingGiftCoins = 500;
    public const int TrainingGiftDiamonds = 30;
    public const float ShowCoinDelay = 2f;

    /// <summary>The count-up takes about this long, whatever the reward.</summary>
    public const float CountUpSeconds = 2f;
    public const float DiamondTick = 1f / 15f;
    public const float GoHomeDelay = 30f;

    /// <summary>Matches started before the interstitial comes first.</summary>
    public const int MatchesWithoutAd = 2;
    public const string FirstTimeKey = "FistTimeScene02_Test01";

    public Text?[] txtKillTeam0 = new Text?[3];
    public Text?[] txtDamageTeam0 = new Text?[3];
    public Text?[] txtZombieTeam0 = new Text?[3];
    public Text?[] txtRescueTeam0 = new Text?[3];
    public Text?[] txtKillTeam1 = new Text?[3];
    public Text?[] txtDamageTeam1 = new Text?[3];
    public Text?[] txtZombieTeam1 = new Text?[3];
    public Text?[] txtRescueTeam1 = new Text?[3];
    public Image?[] avtHero0 = new Image?[3];
    public Text?[] txtNamePlayer0 = new Text?[3];
    public Image?[] avtHero1 = new Image?[3];
    public Text?[] txtNamePlayer1 = new Text?[3];
    public GameObject? btnGoHome;
    public Text? txtResult;
    public GameObject? coinPanel;
    public Text? txtAmountCoin;
    public Text? txtDiamon;
    public float resultMatch;
    public int numberCoin;
    public int coinToPlus;
    public int diamondToPlus;
    public IInterstitialAds? UnityAdmobManager;
    public Color myColor;
    public string KEYFISTTRAINING = "FistTraining_Test_01";

    private Routine? leaving;
    private bool opened;

    /// <summary>Opens once: a result that arrives again (several clients sent it) must not pay the reward twice.</summary>
    public void OnStart(int teamLose)
    {
        if (opened) return;
        opened = true;
        var roster = GameManagerAll.instan;
        var myTeam = roster?.myTeam ?? 0;
        var (word, baseCoins, result) = ResultOf(teamLose, myTeam);
        resultMatch = result;
        if (txtResult) txtResult!.text = word;
        var mine = roster?.playerInfors[myTeam, roster.myNumber];
        numberCoin = mine is null ? Math.Max(baseCoins, MinimumCoins) : Reward(baseCoins, mine);
        if (roster is not null) FillRows(roster, myTeam);
        if (GameSetup.GS is { isTraining: true }) OpenTrainingReward();
        else
        {
            StartCoroutine(waitShowGetCoin());
            CoinAccounts.Current.WriteNewCoin(numberCoin);
        }
        StartCoroutine(waitGoHome());
    }

    /// <summary>The word, the base coins and the result value for a losing team (200 for a draw) seen from <paramref name="myTeam"/>.</summary>
    public static (string Word, int BaseCoins, float Result) ResultOf(int teamLose, int myTeam)
    {
        if (teamLose == GameSetup.ResultsDrawCode) return (Draw, DrawCoins, 0.5f);
        if (teamLose == myTeam) return (Defeat, DefeatCoins, 0f);
        return (Victory, VictoryCoins, 1f);
    }

    /// <summary>Base + 5 × (damage / 150 + kills) + zombies + 2 × jails − 5 × deaths, cut toward zero, never below 5.</summary>
    public static int Reward(int baseCoins, _PlayerInfor record)
    {
        var coins = (int)(baseCoins + CoinsPerKillStep * (record.damge / DamagePerCoinStep + record.kill)
            + record.killZombie + CoinsPerJail * record.destroyJail - CoinsPerDeath * record.died);
        return Math.Max(coins, MinimumCoins);
    }

    /// <summary>Large rewards count in about 100 steps, since each wait is then shorter than a frame.</summary>
    public static int CoinStep(float time, int numberCoin) => time < 0.02 ? (int)(numberCoin * 0.01f) : 1;

    private void FillRows(GameManagerAll roster, int myTeam)
    {
        Highlight(roster.myNumber);
        for (var slot = 0; slot < GameManagerAll.SlotsPerTeam; slot++)
        {
            FillRow(roster.playerInfors[myTeam, slot], slot, avtHero0, txtNamePlayer0, txtKillTeam0, txtDamageTeam0, txtZombieTeam0, txtRescueTeam0);
            FillRow(roster.playerInfors[1 - myTeam, slot], slot, avtHero1, txtNamePlayer1, txtKillTeam1, txtDamageTeam1, txtZombieTeam1, txtRescueTeam1);
        }
    }

    private void Highlight(int slot)
    {
        if (slot is < 0 or >= GameManagerAll.SlotsPerTeam) return;
        foreach (var widget in new[] { txtKillTeam0[slot], txtDamageTeam0[slot], txtRescueTeam0[slot], txtZombieTeam0[slot] })
            if (widget) widget!.color = myColor;
    }

    private static void FillRow(_PlayerInfor? record, int slot, Image?[] avatar, Text?[] name, Text?[] kill, Text?[] damage, Text?[] died, Text?[] rescue)
    {
        if (record is null) return;
        if (avatar[slot] is { } portrait && portrait) portrait.sprite = record.heroAvatar;
        Write(name[slot], record.playerName ?? "");
        Write(kill[slot], Number(record.kill));
        Write(damage[slot], Number((int)record.damge));
        Write(died[slot], Number(record.died));
        Write(rescue[slot], Number(record.destroyJail));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Write(Text? widget, string text)
    {
        if (widget) widget!.text = text;
    }

    /// <summary>The 500-coin and 30-diamond gift of a new account's first training; the account already holds them.</summary>
    private void OpenTrainingReward()
    {
        if (Prefs.HasKey(KEYFISTTRAINING) || !CoinAccounts.Current.isFirstLogin)
        {
            btnGoHome?.SetActive(true);
            return;
        }
        StartCoroutine(waitShowGetCoin());
        numberCoin = TrainingGiftCoins;
        Prefs.SetInt(KEYFISTTRAINING, 1);
    }

    public IEnumerator waitShowGetCoin()
    {
        yield return new WaitForSeconds(ShowCoinDelay);
        coinToPlus = 0;
        Write(txtAmountCoin, "0");
        var training = GameSetup.GS is { isTraining: true };
        if (training || Prefs.GetInt(FirstTimeKey) < MatchesWithoutAd)
        {
            coinPanel?.SetActive(true);
            StartCoroutine(CoinPlus(CountUpSeconds / numberCoin));
            if (!training) yield break;
            diamondToPlus = 0;
            Write(txtDiamon, "0");
            StartCoroutine(DiamonPlus());
        }
        else if (UnityAdmobManager is not null)
        {
            UnityAdmobManager.ShowCoinEndGame(this);
            UnityAdmobManager.PlayInterAd();
        }
    }

    public void StartPlusCoin()
    {
        coinPanel?.SetActive(true);
        StartCoroutine(CoinPlus(CountUpSeconds / numberCoin));
    }

    public IEnumerator CoinPlus(float time)
    {
        var step = CoinStep(time, numberCoin);
        while (true)
        {
            yield return new WaitForSeconds(time);
            coinToPlus += step;
            if (coinToPlus >= numberCoin) break;
            Write(txtAmountCoin, Number(coinToPlus));
        }
        coinToPlus = numberCoin;
        Write(txtAmountCoin, Number(coinToPlus));
    }

    public IEnumerator DiamonPlus()
    {
        while (true)
        {
            yield return new WaitForSeconds(DiamondTick);
            diamondToPlus++;
            Write(txtDiamon, Number(diamondToPlus));
            if (diamondToPlus >= TrainingGiftDiamonds) yield break;
        }
    }

    public void GetCoin()
    {
        btnGoHome?.SetActive(true);
        coinPanel?.SetActive(false);
    }

    public void GoHome() => Leave();

    public IEnumerator waitGoHome()
    {
        yield return new WaitForSeconds(GoHomeDelay);
        Leave();
    }

    // The button and the 30-s timer both lead here; a second start would load the lobby twice.
    private void Leave() => leaving ??= StartCoroutine(Disconect());

    public IEnumerator Disconect() => LobbyReturn.LeaveRoomThenLoadLobby();
}

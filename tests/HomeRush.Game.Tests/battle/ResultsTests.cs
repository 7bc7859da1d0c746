/*
 * Checks the results screen of a battle: its reward formula, result word, count-up, rows and
 * return to the lobby. Each test sets the shared roster first, since the screen reads the local
 * team, seat and player records from it, and then calls Open with the losing team. The reward goes
 * to the account as the screen opens, while the coin panel only displays it later, so the account
 * and the shown text are asserted separately. Time moves only when a test steps the world.
 */
using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Tests.Scenes;

namespace HomeRush.Game.Tests.Battle;

/// <summary>The results screen on a headless battle world: result words, reward, count-up, rows and the way home.</summary>
public sealed class ResultsTests : IDisposable
{
    private readonly BattleWorld test = new();
    private readonly GameManagerAll roster;
    private readonly MemoryCoinAccount account = new(coins: 100);
    /// <summary>
    /// Counts loads instead of noting one, so that a second trip to the lobby would show.
    /// </summary>
    private int lobbyLoads;

    public ResultsTests()
    {
        roster = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        CoinAccounts.Current = account;
        test.World.Scenes.Register(SceneIds.Lobby, "lobby stand-in", _ => lobbyLoads++);
        test.Frames(1);
    }

    public void Dispose() => test.Dispose();

    private ShowEndGame Screen => test.Arena.stressReceiver!.showEndGame!;

    /// <summary>
    /// The argument is the losing team, 0 or 1, or the draw code. The screen object is activated
    /// before OnStart runs on it.
    /// </summary>
    private ShowEndGame Open(int teamLose)
    {
        Screen.gameObject.SetActive(true);
        Screen.OnStart(teamLose);
        return Screen;
    }

    /// <summary>
    /// The first row gives 66 coins for a victory with 300 damage, two kills, one zombie and one
    /// death. The second, with three deaths and nothing gained, lands on the floor of 5.
    /// </summary>
    [Theory]
    [InlineData(ShowEndGame.VictoryCoins, 300f, 2, 1, 0, 1, 66)]
    [InlineData(ShowEndGame.DefeatCoins, 0f, 0, 0, 0, 3, 5)]
    [InlineData(ShowEndGame.DrawCoins, 75f, 0, 0, 0, 0, 27)]
    [InlineData(ShowEndGame.VictoryCoins, 149f, 0, 0, 3, 0, 60)]
    public void The_reward_follows_the_formula_cut_toward_zero_and_never_below_five(int baseCoins, float damage, int kill, int zombie, int jail, int died, int coins)
    {
        var record = new _PlayerInfor { damge = damage, kill = kill, killZombie = zombie, destroyJail = jail, died = died };
        Assert.Equal(coins, ShowEndGame.Reward(baseCoins, record));
    }

    /// <summary>
    /// The draw code gives the same word to both teams. Otherwise the local team loses exactly when
    /// its number equals teamLose: 1 against 1 is a defeat, 0 against 1 a victory.
    /// </summary>
    [Theory]
    [InlineData(GameSetup.ResultsDrawCode, 0, ShowEndGame.Draw, 0.5f)]
    [InlineData(GameSetup.ResultsDrawCode, 1, ShowEndGame.Draw, 0.5f)]
    [InlineData(1, 1, ShowEndGame.Defeat, 0f)]
    [InlineData(0, 1, ShowEndGame.Victory, 1f)]
    [InlineData(1, 0, ShowEndGame.Victory, 1f)]
    public void The_word_and_the_result_are_seen_from_the_local_team(int teamLose, int myTeam, string word, float result)
    {
        roster.myTeam = myTeam;
        Open(teamLose);
        Assert.Equal(word, Screen.txtResult!.text);
        Assert.Equal(result, Screen.resultMatch);
    }

    /// <summary>
    /// The record is the one that earns 66 in the formula test, so 100 becomes 166 before any time
    /// passes. Neither a second OnStart nor the three seconds of count-up may add to it.
    /// </summary>
    [Fact]
    public void The_battle_reward_is_written_at_once_and_only_once()
    {
        roster.myTeam = 0;
        roster.playerInfors[0, 0] = new _PlayerInfor { damge = 300f, kill = 2, killZombie = 1, died = 1 };
        Open(1);
        Assert.Equal(166, account.coins);
        Screen.OnStart(1);
        test.Seconds(3f);
        Assert.Equal(166, account.coins);
    }

    /// <summary>
    /// The wait per coin is the count-up time divided by the reward, and larger rewards rise by
    /// more than one at a time: 250 takes 125 steps of 2, and 500 takes 100 steps of 5. Each reward
    /// here is a multiple of its step, which is why the differences can all be equal.
    /// </summary>
    [Theory]
    [InlineData(66, 1)]
    [InlineData(250, 2)]
    [InlineData(500, 5)]
    public void The_count_up_goes_in_its_steps_and_ends_on_the_reward(int reward, int step)
    {
        Assert.Equal(step, ShowEndGame.CoinStep(ShowEndGame.CountUpSeconds / reward, reward));
        Screen.gameObject.SetActive(true);
        Screen.numberCoin = reward;
        Screen.txtAmountCoin!.text = "0";
        Screen.StartCoroutine(Screen.CoinPlus(ShowEndGame.CountUpSeconds / reward));
        // Keeps only changed values, so frames without a new step leave no zero difference. The
        // 600-frame limit turns a stuck count into a failed assertion instead of an endless loop.
        var shown = new List<int> { 0 };
        for (var frame = 0; frame < 600 && shown[^1] != reward; frame++)
        {
            test.Frames(1);
            var value = int.Parse(Screen.txtAmountCoin.text);
            if (value != shown[^1]) shown.Add(value);
        }
        Assert.Equal(reward, shown[^1]);
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.Equal(step, p.Second - p.First));
    }

    /// <summary>
    /// No earlier match is recorded here, so no ad comes in between. The checks at 1.9 and 2.1
    /// seconds bracket the two-second delay.
    /// </summary>
    [Fact]
    public void The_first_two_matches_show_the_count_up_two_seconds_after_the_results_open()
    {
        Open(1);
        test.Seconds(1.9f);
        Assert.False(Screen.coinPanel!.activeSelf);
        test.Seconds(0.2f);
        Assert.True(Screen.coinPanel.activeSelf);
        // Each wait ends on a frame, so the count takes a little over its two seconds.
        test.Seconds(3f);
        Assert.Equal(ShowEndGame.VictoryCoins.ToString(), Screen.txtAmountCoin!.text);
    }

    [Fact]
    public void From_the_third_match_the_coin_panel_waits_for_the_interstitial_to_close()
    {
        Prefs.SetInt(ShowEndGame.FirstTimeKey, 2);
        var ads = new AdStandIn();
        Screen.UnityAdmobManager = ads;
        Open(1);
        test.Seconds(2.5f);
        Assert.Equal(1, ads.Requests);
        Assert.Same(Screen, ads.showEndGame);
        Assert.False(Screen.coinPanel!.activeSelf);
        ads.showEndGame!.StartPlusCoin();
        test.Seconds(3f);
        Assert.True(Screen.coinPanel.activeSelf);
        Assert.Equal(ShowEndGame.VictoryCoins.ToString(), Screen.txtAmountCoin!.text);
    }

    /// <summary>
    /// The local team is 1, yet its records appear in the fields ending in 0 and team 0's in those
    /// ending in 1. Seat 2 is the local row; seat 0 of the own team has no record, so its text must
    /// survive.
    /// </summary>
    [Fact]
    public void The_own_team_always_fills_the_upper_rows_a_missing_seat_keeps_its_text_and_the_local_row_is_highlighted()
    {
        roster.myTeam = 1;
        roster.myNumber = 2;
        roster.playerInfors[1, 2] = new _PlayerInfor { playerName = "me", kill = 4, damge = 310.9f, died = 2, destroyJail = 1 };
        roster.playerInfors[0, 0] = new _PlayerInfor { playerName = "them", kill = 1 };
        var kept = Screen.txtKillTeam0[0]!.text;
        Open(0);

        // The field names mislead: txtZombieTeam0 shows the deaths (2) and txtRescueTeam0 the
        // destroyed jails (1). Damage of 310.9 is cut to 310, not rounded.
        Assert.Equal(["me", "4", "310", "2", "1"],
            new[] { Screen.txtNamePlayer0[2], Screen.txtKillTeam0[2], Screen.txtDamageTeam0[2], Screen.txtZombieTeam0[2], Screen.txtRescueTeam0[2] }.Select(t => t!.text));
        Assert.Equal(("them", "1"), (Screen.txtNamePlayer1[0]!.text, Screen.txtKillTeam1[0]!.text));
        Assert.Equal(kept, Screen.txtKillTeam0[0]!.text);
        Assert.Equal(Screen.myColor, Screen.txtKillTeam0[2]!.color);
        Assert.NotEqual(Screen.myColor, Screen.txtKillTeam0[1]!.color);
    }

    /// <summary>
    /// By the button, the lobby is loaded within a second, and 30 more seconds prove that the
    /// automatic return does not load it again. Without it, nothing has loaded at 29 seconds and
    /// the lobby is there at 31.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_goes_home_by_the_button_or_after_thirty_seconds_and_the_lobby_loads_once(bool pressHome)
    {
        Open(1);
        test.Seconds(5f);
        if (pressHome) Screen.GoHome();
        test.Seconds(pressHome ? 1f : 24f);
        Assert.Equal(pressHome ? 1 : 0, lobbyLoads);
        test.Seconds(pressHome ? 30f : 2f);
        Assert.Equal(1, lobbyLoads);
        Assert.Equal(SceneIds.Lobby, test.World.Scenes.Active.buildIndex);
        Assert.Null(GameManagerAll.instan);
    }

    /// <summary>
    /// The gift is only a displayed count: the texts reach 500 and 30 while the account stays at
    /// 100. The preference set to 1 records that the gift has been shown.
    /// </summary>
    [Fact]
    public void A_new_accounts_first_training_gives_the_gift_count_once_and_writes_nothing()
    {
        test.Arena.isTraining = true;
        account.isFirstLogin = true;
        Open(1);
        Assert.Equal(ShowEndGame.TrainingGiftCoins, Screen.numberCoin);
        test.Seconds(5f);
        Assert.Equal(("500", "30"), (Screen.txtAmountCoin!.text, Screen.txtDiamon!.text));
        Assert.Equal(100, account.coins);
        Assert.Equal(1, Prefs.GetInt(Screen.KEYFISTTRAINING));
    }

    /// <summary>
    /// Counts requests and keeps the screen reference, but plays nothing and never calls back, so
    /// the test decides when the ad is over.
    /// </summary>
    private sealed class AdStandIn : IInterstitialAds
    {
        public int Requests { get; private set; }

        public ShowEndGame? showEndGame { get; set; }

        public void PlayInterAd() => Requests++;
    }
}

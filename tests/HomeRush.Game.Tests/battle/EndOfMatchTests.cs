/*
 * Plays the last phase of a match on one headless battle world: the home bars drive the clock and
 * decide the loser, and the result starts the camera flight, the explosion and the results screen.
 * The constructor puts a small HUD in as the arena's local character and a payment log in as the
 * coin account, so the tests read clock text and coin writes from objects they hold. Tests either
 * set the bars or hand a result straight to RPC_EndGame, then advance the world by frames or
 * seconds. RunUntilExplosion steps up to the blast and AssertFrames checks the camera's aim there.
 */
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Battle;

/// <summary>The match clock, the bots' last attack, the result and the end sequence up to the results, on one headless battle world.</summary>
public sealed class EndOfMatchTests : IDisposable
{
    private readonly BattleWorld test = new();
    private readonly _Character hud;
    /// <summary>
    /// Keeps every coin write as a list entry, so a test can tell one payment from two of the same
    /// amount.
    /// </summary>
    private readonly PaymentLog payments = new();

    public EndOfMatchTests()
    {
        // The HUD has to be the arena's character before any bar is set, because the clock tests
        // read their text and colour from it.
        hud = Hud();
        test.Arena.myCharacter = hud;
        CoinAccounts.Current = payments;
        test.Frames(1);
    }

    public void Dispose() => test.Dispose();

    private GameSetup Setup => test.Arena;

    /// <summary>The local character's two bars and its clock, as its HUD carries them.</summary>
    private static _Character Hud()
    {
        var hub = new GameObject("Hud").AddComponent<_Character>();
        var canvas = UiFactory.Canvas("HudCanvas");
        for (var team = 0; team < 2; team++)
            hub.fillMainHome[team] = UiFactory.Bar("fill" + team, canvas, AnchorPreset.TopCenter, Vector2.Zero, new Vector2(100f, 10f), Color.white);
        hub.txtTimeGame = UiFactory.Text("clock", canvas, AnchorPreset.TopCenter, Vector2.Zero, new Vector2(100f, 30f), "03:00");
        return hub;
    }

    /// <summary>
    /// Sets the bars one after the other, so the arena briefly sees team 0's new fill beside team
    /// 1's old one. Going from 0.1/0.5 to 0.6/0.3, for instance, passes through 0.6/0.5.
    /// </summary>
    private void Bars(float f0, float f1)
    {
        Setup.MainHomeHealthFill(0, f0);
        Setup.MainHomeHealthFill(1, f1);
    }

    /// <summary>
    /// A full bar stands for 180 seconds and fractions are cut: 0.3 gives 54 s, shown as 00:54. In
    /// the near-equal rows the expected time follows team 0's bar, so 0.32 against 0.30 is 57.6 s
    /// and reads 00:57. The last column is the team that is behind, with -1 for neither.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, "03:00", -1)]
    [InlineData(0.5f, 1f, "01:30", 0)]
    [InlineData(1f, 0.3f, "00:54", 1)]
    [InlineData(0.30f, 0.32f, "00:54", -1)]
    [InlineData(0.32f, 0.30f, "00:57", -1)]
    [InlineData(0.2f, 0.5f, "00:36", 0)]
    [InlineData(0.5f, 0.2f, "00:36", 1)]
    public void The_clock_reads_the_weaker_bar_in_its_teams_colour_and_near_equal_bars_in_green(float f0, float f1, string text, int behind)
    {
        Bars(f0, f1);
        Assert.Equal(text, hud.txtTimeGame!.text);
        var expected = behind switch { 0 => Setup.blueTeam, 1 => Setup.redTeam, _ => Color.green };
        Assert.Equal(expected, hud.txtTimeGame.color);
    }

    /// <summary>
    /// A decided result is the index of the losing team, the one with the emptier bar: 0.2 against
    /// 0.5 gives 0. A gap of 0.02 still counts as a draw.
    /// </summary>
    [Theory]
    [InlineData(0.30f, 0.32f, GameSetup.DrawCode)]
    [InlineData(1f, 1f, GameSetup.DrawCode)]
    [InlineData(0.2f, 0.5f, 0)]
    [InlineData(0.5f, 0.2f, 1)]
    public void The_bars_decide_the_result(float f0, float f1, int result) => Assert.Equal(result, GameSetup.Result(f0, f1));

    [Fact]
    public void The_active_bots_of_a_team_under_a_minute_attack_once_and_inactive_ones_stay()
    {
        // Seats are filled before any bar moves, so the paths checked below can only come from the
        // bar updates that follow.
        var sensors = new[] { Bots(0), Bots(1) };
        // Bot 3 of each team stays inactive: only the first three seats are filled.
        Bars(0.5f, 1f);
        Assert.All(sensors[0], s => Assert.Empty(s.path));

        // Team 0 drops to 0.2 of 180 s, which is 36 s and under the minute, while team 1 at 0.5
        // still has 90 s. Only team 0's bots are sent, and their target is the other team's home.
        Bars(0.2f, 0.5f);
        var target = Setup.mainHomeTarget[1]!;
        Assert.All(sensors[0].Take(3), s => Assert.Equal([target], s.path));
        Assert.All(sensors[0].Skip(3), s => Assert.Empty(s.path));
        Assert.All(sensors[1], s => Assert.Empty(s.path));
        Assert.Equal([true, false], Setup.botEndGameAttack);

        // With the paths emptied, a second order would show up as a new entry. The bar falls
        // further, to 18 s, and nothing is added because team 0's attack is already marked as
        // made.
        foreach (var s in sensors[0]) s.path.Clear();
        Bars(0.1f, 0.5f);
        Assert.All(sensors[0], s => Assert.Empty(s.path));

        // Now team 1 is the one under a minute, at 0.3 or 54 s. Each team has its own flag, so
        // team 0's earlier attack does not hold this one back, and team 0's flag stays set after
        // its bar rises.
        Bars(0.6f, 0.3f);
        Assert.All(sensors[1].Take(3), s => Assert.Equal([Setup.mainHomeTarget[0]!], s.path));
        Assert.Equal([true, true], Setup.botEndGameAttack);
    }

    /// <summary>
    /// Returns one sensor per bot in seat order, which is why the test can split active from
    /// inactive bots with Take(3) and Skip(3).
    /// </summary>
    private HomeRush.Game.Ai._AISensor[] Bots(int team) =>
    [
        .. Setup.BotsOf(team).Select((bot, k) =>
        {
            if (k < 3) bot.SetActive(true);
            // The search has to include inactive objects, since bots past the third seat are left
            // switched off.
            var character = bot.GetComponentInChildren<_Character>(includeInactive: true)!;
            character.team = team;
            character.enemyTeam = 1 - team;
            // The bot templates do not carry their sensor yet; one is enough to see where it is sent.
            character.heroAiSensor ??= bot.AddComponent<HomeRush.Game.Ai._AISensor>();
            character.heroAiSensor.character = character;
            character.heroAiSensor.path.Clear();
            return character.heroAiSensor;
        }),
    ];

    [Fact]
    public void A_match_ended_on_near_equal_bars_is_a_draw_and_a_second_end_sends_nothing()
    {
        RoomService.OfflineMode = true;
        RoomService.CreateRoom(null);
        Bars(0.30f, 0.32f);
        // The argument names team 1 as the loser, yet the outcome is a draw: EndGame goes by the
        // bars, and 0.30 against 0.32 is too close to decide.
        Setup.EndGame(1);
        Assert.True(Setup.endGame);
        Assert.Equal(GameSetup.DrawCode, Setup.teamLose);
        Assert.Equal(GameSetup.ResultsDrawCode, Setup.stressReceiver!.showEndGameTeam);

        // These bars would clearly make team 0 the loser, so teamLose staying at the draw code
        // shows that the second call changed nothing.
        Bars(0.1f, 0.5f);
        Setup.EndGame(0);
        Assert.Equal(GameSetup.DrawCode, Setup.teamLose);
    }

    [Fact]
    public void The_camera_flies_to_the_losing_home_which_blows_up_and_the_results_open_four_and_a_half_seconds_later()
    {
        // Hands the result in directly, without bars, so team 1 loses whatever the homes' health
        // is.
        Setup.RPC_EndGame(1);
        Assert.True(Setup.cameraM!.activeInHierarchy);
        var explosion = RunUntilExplosion();
        AssertFrames(1);
        Assert.True(Vector3.Distance(Setup.MainHome[1]!.transform.position + new Vector3(0f, StressReceiver.ExplosionHeight, 0f), explosion.transform.position) < 1e-3f);
        Assert.True(Setup.stressReceiver!.trauma > 0f, "the explosion shakes the camera");

        // The times are counted from the explosion: at 0.6 s the homes' bases are hidden, at 4.2 s
        // the results are still closed, and at 4.6 s they are open, which brackets the 4.5 s
        // delay.
        test.Seconds(0.6f);
        Assert.All(Setup.BaseMainHome, b => Assert.False(b!.activeSelf));
        var canvas = Setup.stressReceiver.endGameCanvas!;
        test.Seconds(3.6f);
        Assert.False(canvas.activeSelf);
        test.Seconds(0.4f);
        Assert.True(canvas.activeSelf);
        // No roster: the local team is 0, so team 1 losing is a victory here.
        Assert.Equal(ShowEndGame.Victory, Setup.stressReceiver.showEndGame!.txtResult!.text);
        Assert.Equal([50], payments.Writes);
    }

    /// <summary>
    /// The home column is the player's own for a draw and the loser's otherwise. The sound is
    /// expected unless the player's team lost: result 0 is silent for team 0 and heard by team 1.
    /// </summary>
    [Theory]
    [InlineData(GameSetup.DrawCode, 0, 0, true)]
    [InlineData(GameSetup.DrawCode, 1, 1, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 1, 0, true)]
    [InlineData(1, 0, 1, true)]
    public void A_draw_flies_to_the_own_home_a_decided_match_to_the_losers_and_only_winners_hear_the_victory(int result, int myTeam, int home, bool sound)
    {
        new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        test.Frames(1);
        GameManagerAll.instan!.myTeam = myTeam;
        // The clip loops, so it cannot run out by itself; if it is silent after the result,
        // something stopped it. The check comes before any further frame, so the stop has to
        // happen inside RPC_EndGame.
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = SoundBank.ZombieMoan;
        music.loop = true;
        music.Play();

        Setup.RPC_EndGame(result);
        Assert.False(music.isPlaying);
        Assert.Equal(sound, Setup.audioSource!.isPlaying);
        RunUntilExplosion();
        AssertFrames(home);
    }

    /// <summary>
    /// The overview looks straight at the home from the end flight's distance: the shake moves it by
    /// at most a few degrees and under a unit, so a little slack covers that, never a home off in a corner.
    /// </summary>
    private void AssertFrames(int home)
    {
        var camera = Setup.cameraM!.transform;
        var toHome = Setup.MainHome[home]!.transform.position - camera.position;
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN and the check would fail on a perfectly aimed camera; the clamp prevents
        // that.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toHome), camera.forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 8f, $"the camera looks {angle} degrees away from the home");
        Assert.InRange(toHome.Length(), EndOfMatchContent.ViewDistance - 1.5f, EndOfMatchContent.ViewDistance + 1.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_the_players_side_turned_the_overview_the_flight_still_ends_framing_the_losing_home(int myTeam)
    {
        new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        test.Frames(1);
        GameManagerAll.instan!.myTeam = myTeam;
        var player = test.Spawn(0).GetComponent<_Character>()!;
        test.Frames(1);
        // The side is set before the result arrives, so the flight begins from the already turned
        // overview. The losing team is always the opponent's, for both sides.
        player.RPC_SetTeam(myTeam);
        Setup.RPC_EndGame(1 - myTeam);
        var explosion = RunUntilExplosion();
        AssertFrames(1 - myTeam);
        Assert.True(Vector3.Distance(Setup.MainHome[1 - myTeam]!.transform.position + new Vector3(0f, StressReceiver.ExplosionHeight, 0f), explosion.transform.position) < 1e-3f);
    }

    [Fact]
    public void Characters_stop_half_a_second_after_the_result()
    {
        var bot = Setup.BotsOf(0)[0];
        bot.SetActive(true);
        test.Frames(1);
        var controller = bot.GetComponent<_Character>()!.characterController!;
        Setup.RPC_EndGame(1);
        // Checks at 0.4 s and then at 0.6 s, on either side of the half second.
        test.Seconds(0.4f);
        Assert.True(controller.enabled);
        test.Seconds(0.2f);
        Assert.False(controller.enabled);
    }

    [Fact]
    public void Every_arrival_of_the_result_is_handled_and_the_newest_one_decides_while_the_reward_is_paid_once()
    {
        // The draw comes first and team 1's loss follows 0.3 s later, before the results open, so
        // the later result has to replace both stored values and redirect the running flight.
        Setup.RPC_EndGame(GameSetup.DrawCode);
        test.Seconds(0.3f);
        Setup.RPC_EndGame(1);
        Assert.Equal(1, Setup.teamLose);
        Assert.Equal(1, Setup.stressReceiver!.showEndGameTeam);
        RunUntilExplosion();
        AssertFrames(1);
        test.Seconds(5f);
        Assert.Equal(ShowEndGame.Victory, Setup.stressReceiver.showEndGame!.txtResult!.text);

        // A late copy, after the results opened: the sequence runs again but pays nothing more.
        Setup.RPC_EndGame(1);
        RunUntilExplosion(fresh: true);
        test.Seconds(5f);
        // Three arrivals and two openings of the results leave a single entry in the log.
        Assert.Equal([ShowEndGame.VictoryCoins], payments.Writes);
    }

    [Fact]
    public void The_shake_moves_the_camera_and_gives_every_offset_back_when_the_trauma_is_spent()
    {
        var camera = Setup.stressReceiver!.cameraM!.transform;
        // Local position and rotation are taken before any stress, as the pose the camera must
        // return to.
        var (position, rotation) = (camera.localPosition, camera.localRotation);
        Setup.stressReceiver.InduceStress(0.5f);
        Setup.stressReceiver.StartCoroutine(Setup.stressReceiver.Shake());
        test.Frames(3);
        Assert.NotEqual(position, camera.localPosition);
        test.Seconds(1f);
        Assert.Equal(0f, Setup.stressReceiver.trauma);
        Assert.True(Vector3.Distance(position, camera.localPosition) < 1e-4f, $"{camera.localPosition}");
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means the rotation is restored.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, camera.localRotation)) > 0.99999f);
    }

    /// <summary>
    /// Steps one frame at a time for at most 1200 frames, 20 s at 60 a second, and returns the last
    /// tagged explosion found. Without fresh, one that already exists is returned at once; with
    /// fresh, the count must first grow past what was there at the start, so an explosion left from
    /// an earlier run is not taken for the new one.
    /// </summary>
    private GameObject RunUntilExplosion(bool fresh = false)
    {
        var before = fresh ? GameObject.FindGameObjectsWithTag(BattleLayers.ExEndGameTag).Length : 0;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            var found = GameObject.FindGameObjectsWithTag(BattleLayers.ExEndGameTag);
            if (found.Length > before) return found[^1];
            test.Frames(1);
        }
        Assert.Fail("no end explosion within 20 s");
        return null!;
    }

    private sealed class PaymentLog : ICoinAccount
    {
        public List<int> Writes { get; } = [];

        public bool isFirstLogin => false;

        public void WriteNewCoin(int coinAdd) => Writes.Add(coinAdd);
    }
}

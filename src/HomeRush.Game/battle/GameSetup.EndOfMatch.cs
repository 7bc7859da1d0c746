using System.Collections;
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Game.Ai;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// The end of the match: the clock follows the weaker main home, the losing side's bots make their
/// last attack, and a spent main home sends the result to every client, which flies its camera to
/// the losing home and stops the fight.
/// </summary>
public sealed partial class GameSetup
{
    /// <summary>Bars closer than this count as equal: the clock turns green and an end now is a draw.</summary>
    public const float NearEqualBars = 0.027f;

    /// <summary>A full main-home bar is three minutes of match.</summary>
    public const int FullBarSeconds = 180;

    /// <summary>"RPC_EndGame"'s code for a draw; the results screen gets <see cref="ResultsDrawCode"/> instead.</summary>
    public const int DrawCode = 101;
    public const int ResultsDrawCode = 200;
    public const int NoTeam = -1;
    public const float StopFightersDelay = 0.5f;

    /// <summary>Sets bar <paramref name="team"/> and reads the clock from the weaker bar; sends the bots of a team under a minute on their last attack.</summary>
    public void MainHomeHealthFill(int team, float amountFill)
    {
        if (!myCharacter || team is < 0 or > 1) return;
        if (myCharacter!.fillMainHome[team] is { } bar && bar) bar.fillAmount = amountFill;
        var (seconds, attacking) = ClockSource(Fill(0), Fill(1));
        if (myCharacter.txtTimeGame is { } clock && clock)
        {
            clock.text = ClockText(seconds);
            clock.color = attacking switch { 0 => blueTeam, 1 => redTeam, _ => Color.green };
        }
        if (attacking != NoTeam && seconds / 60 == 0 && !botEndGameAttack[attacking]) SendBotsOnLastAttack(attacking);
    }

    /// <summary>The whole seconds the clock shows and the team that is clearly behind (or <see cref="NoTeam"/>).</summary>
    public static (int Seconds, int AttackingTeam) ClockSource(float f0, float f1)
    {
        if (f0 < f1 - NearEqualBars) return ((int)(f0 * FullBarSeconds), 0);
        if (f1 < f0 - NearEqualBars) return ((int)(f1 * FullBarSeconds), 1);
        return ((int)(f0 * FullBarSeconds), NoTeam);
    }

    /// <summary>"0m:ss": 180 reads "03:00", 54 reads "00:54".</summary>
    public static string ClockText(int seconds)
    {
        var m = seconds / 60;
        var r = seconds - 60 * m;
        return "0" + m.ToString(CultureInfo.InvariantCulture) + ":" + r.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The result from the two bars: the clearly weaker home's team loses, near-equal bars draw.</summary>
    public static int Result(float f0, float f1)
    {
        if (f0 - f1 < -NearEqualBars) return 0;
        if (f1 - f0 < -NearEqualBars) return 1;
        return DrawCode;
    }

    private float Fill(int team) => myCharacter && myCharacter!.fillMainHome[team] is { } bar && bar ? bar.fillAmount : 0f;

    private void SendBotsOnLastAttack(int team)
    {
        foreach (var bot in BotsOf(team))
        {
            if (!bot || !bot.activeInHierarchy) continue;
            bot.GetComponentInChildren<_Character>()?.heroAiSensor?.EndGameAttack();
        }
        botEndGameAttack[team] = true;
    }

    /// <summary>A main home is spent; the bars decide the result, not the argument.</summary>
    public void EndGame(int team)
    {
        if (endGame) return;
        RemoteCalls.Of(ViewKind.GameSetup, RemoteCalls.EndGame).Send(PV, Result(Fill(0), Fill(1)));
    }

    /// <summary>Every arrival runs the whole end again: several clients may each have sent it.</summary>
    public void RPC_EndGame(int team)
    {
        teamLose = team;
        var start = playerCam ? playerCam!.transform.position : cameraM ? cameraM!.transform.position : Vector3.Zero;
        if (playerCanvas) playerCanvas!.gameObject.SetActive(false);
        if (playerCam) playerCam!.SetActive(false);
        cameraM?.SetActive(true);
        endGame = true;
        var myTeam = GameManagerAll.instan?.myTeam ?? 0;
        if (team == DrawCode)
        {
            FlyTo(start, myTeam);
            StopAllAudio();
            audioSource?.PlayOneShot(victory);
            if (stressReceiver) stressReceiver!.showEndGameTeam = ResultsDrawCode;
        }
        else
        {
            FlyTo(start, team);
            if (stressReceiver) stressReceiver!.showEndGameTeam = team;
            StopAllAudio();
            if (myTeam != team) audioSource?.PlayOneShot(victory);
        }
        StartCoroutine(waitEndGame());
    }

    /// <summary>The rig flies to where its camera frames the home, and the explosion waits at the home itself.</summary>
    private void FlyTo(Vector3 start, int team)
    {
        if (!camEndGame || team is < 0 or > 1 || MainHome[team] is not { } home) return;
        var framed = home.transform.position;
        var target = camEndGame!.RigTargetFor(framed);
        if (stressReceiver?.exPos is { } explosion && explosion.parent == camEndGame.transform) explosion.localPosition = framed - target;
        camEndGame.StartGotoJail(start, target);
    }

    public IEnumerator waitEndGame()
    {
        yield return new WaitForSeconds(StopFightersDelay);
        foreach (var character in FindObjectsOfType<_Character>()) character.EndGame();
        foreach (var gun in FindObjectsOfType<BaseGun>()) gun.EndGame();
    }

    public void StopAllAudio()
    {
        allAudioSources = FindObjectsOfType<AudioSource>();
        foreach (var source in allAudioSources) source.Stop();
    }

    public void DesTroyMainHomEndGame()
    {
        foreach (var building in BaseMainHome) building?.SetActive(false);
    }
}

/*
 * Plays the training match with an automatic pilot, once per control scheme, and logs when each
 * stage of the lesson first appears. Every pass steps the world one frame, reads the guide panels,
 * the end flag, the results screen and the active scene, then prints newly reached milestones and
 * changes in what the pilot is doing. It asserts nothing, so the log is the result and only an
 * exception makes it fail.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Scenes;
using Xunit.Abstractions;

namespace HomeRush.Game.Tests.Battle;

public sealed class ProbeTimes(ITestOutputHelper output)
{
    [Theory]
    [InlineData(PilotControls.KeysAndMouse)]
    [InlineData(PilotControls.Touch)]
    public void Times(PilotControls controls)
    {
        using var training = new TrainingWorld(pilot: new TrainingPilot(controls), touch: controls == PilotControls.Touch);
        var seen = new HashSet<string>();
        var last = "";
        // Bounds a run that never gets to the lobby: at most 8,999 passes.
        for (var f = 1; f < 9000; f++)
        {
            training.Frames(1);
            var g = _TrainingManager.instan;
            // The set's Add returns false for a name already logged, so a panel that closes and
            // reopens is reported once.
            void Mark(string name, bool now) { if (now && seen.Add(name)) output.WriteLine($"{name} at frame {f + 1}"); }
            if (g is not null)
            {
                Mark("hide_1", g.hidePanel_1 is { activeSelf: true });
                Mark("hide_2", g.hidePanel_2 is { activeSelf: true });
                Mark("bullet", g.canvasBullet is { activeSelf: true });
                Mark("teamate", g.canvasTeamate is { activeSelf: true });
                Mark("gotowin", g.canvasGotoWin_1 is { activeSelf: true });
            }
            Mark("endgame", GameSetup.GS is { endGame: true });
            Mark("results", EngineObject.FindObjectOfType<ShowEndGame>() is { isActiveAndEnabled: true });
            Mark("lobby", training.World.Scenes.Active.buildIndex == 0);
            if (training.Pilot!.Doing != last) { output.WriteLine($"  {f}: {training.Pilot.Doing} at {GameSetup.GS?.myCharacter?.transform.position} hp {GameSetup.GS?.myCharacter?.healthController?.currentHealth} home {GameSetup.GS?.MainHome[0]?.GetComponentInChildren<HomeRush.Game.Characters._HealthController>()?.currentHealth}"); last = training.Pilot.Doing; }
            if (seen.Contains("lobby")) break;
        }
    }
}

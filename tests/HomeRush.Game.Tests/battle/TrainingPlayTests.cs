using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Scenes;
using Xunit.Abstractions;

namespace HomeRush.Game.Tests.Battle;

public sealed class TrainingPlayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(PilotControls.KeysAndMouse)]
    [InlineData(PilotControls.Touch)]
    public void Probe(PilotControls controls)
    {
        using var training = new TrainingWorld(pilot: new TrainingPilot(controls));
        var last = "";
        for (var s = 0; s < 400; s++)
        {
            for (var f = 0; f < 30; f++)
            {
                training.Frames(1);
                foreach (var r in HomeRush.Engine.EngineObject.FindObjectsOfType<ShowEndGame>())
                    if (r.btnGoHome?.activeInHierarchy == true || r.coinPanel?.activeInHierarchy == true) output.WriteLine($"   frame {s}/{f} results up: home {r.btnGoHome?.activeInHierarchy} coin {r.coinPanel?.activeInHierarchy} doing {training.Pilot!.Doing}");
                var c = GameSetup.GS?.myCharacter;
                if (c is not null && float.IsNaN(c.transform.position.X))
                {
                    var inp = c.input!;
                    output.WriteLine($"NaN at {s}/{f}: h {inp.horizontal} v {inp.vertical} aim {inp.finalAim} j1 {inp.joy1!.Coordinates} {inp.joy1.stick!.anchoredPosition} j2 {inp.joy2!.Coordinates} touches {string.Join(",", training.Input.Touches)} mm {c.characterMoment!.m_Move}");
                    return;
                }
            }
            var doing = training.Pilot!.Doing;
            foreach (var r in HomeRush.Engine.EngineObject.FindObjectsOfType<ShowEndGame>(includeInactive: true))
                if (s % 4 == 0 && GameSetup.GS is { endGame: true }) output.WriteLine($"   results t {s * 0.5f} active {r.isActiveAndEnabled} home {r.btnGoHome?.activeInHierarchy} coin {r.coinPanel?.activeInHierarchy} mouse {training.Input.MousePosition} touches {training.Input.Touches.Count}");
            if (s % 10 == 0 && GameSetup.GS is { } gs && gs.myCharacter is { } me)
            {
                var enemy = gs.Bot0[2].GetComponent<HomeRush.Game.Characters._Character>()!;
                var home = gs.MainHome[0]!.GetComponentInChildren<HomeRush.Game.Characters._HealthController>()!;
                output.WriteLine($"  t {s * 0.5f}: me {me.transform.position} hp {me.healthController!.currentHealth} clip {me.inventory!.gunController?.bulletInClip} enemy {enemy.transform.position} active {enemy.gameObject.activeInHierarchy} died {enemy.isDied} hp {enemy.healthController!.currentHealth} home {home.currentHealth} aim {me.input!.aim} shootdown {me.input.ShootDown} fire {me.animator!.GetBool("Fire")} reloading {me.characterController!.reloading} hidden {me.inventory.isHideGun} using {me.characterMoment!.UsingObject} ready {me.characterController.readlyShoot} items [{string.Join(",", me.inventory.itemControllers.Where(i => i is not null).Select(i => i!.nameID + ":" + i.amount))}] j2 {me.input.joy2!.IsPressed()} {me.input.joy2.Coordinates} touches {string.Join(";", training.Input.Touches.Select(t => t.fingerId + "@" + t.position + t.phase))} hit {HomeRush.Engine.UI.EventSystem.current.Raycast(me.input.joy2.thisRect!.GetPivotScreenPoint())?.name}");
            }
            var p = GameSetup.GS?.myCharacter?.transform.position;
            if (doing != last) output.WriteLine($"{s * 0.5f:F1}s {doing} at {p} step {_TrainingManager.instan?.step} scene {training.World.Scenes.Active.buildIndex}");
            last = doing;
            if (training.World.Scenes.Active.buildIndex == 0) break;
        }
        foreach (var line in training.World.Log.Lines.TakeLast(20)) output.WriteLine(line);
    }
}

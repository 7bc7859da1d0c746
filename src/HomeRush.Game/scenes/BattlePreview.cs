using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// A look at the arena before the battle logic exists: the battle scene with both main homes up and
/// the first three bots of each team standing idle in their bases, seen from the overview camera.
/// </summary>
public static class BattlePreview
{
    public static void Build(World world)
    {
        GameScenes.Register(world);
        world.Scenes.LoadNow(BattleTuning.BuildIndex);
        using var _ = world.Enter();
        var arena = GameObject.Find(BattleScene.GameSetupName)!.GetComponent<GameSetup>()!;
        for (var team = 0; team < 2; team++)
        {
            arena.MainHome[team]!.SetActive(true);
            for (var k = 0; k < BattleTuning.numberPlayerInATeam; k++) arena.BotsOf(team)[k].SetActive(true);
        }
        arena.txtCountDown!.text = BattleTuning.timeCountDown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

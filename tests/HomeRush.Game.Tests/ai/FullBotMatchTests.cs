/*
 * Plays a whole offline match in one World and checks at its end that the main parts of the battle
 * took place. The constructor registers the scenes and starts the match; the test then skips the
 * countdown, scripts the human's input and steps one simulated second at a time until endGame or
 * the limit. Passing events such as an attack are sampled after each second and remembered,
 * because they may be over by the end.
 */
using HomeRush.Engine;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Scenes;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Ai;

/// <summary>An offline match of one human seat and five bots, simulated headless to its end.</summary>
public sealed class FullBotMatchTests : IDisposable
{
    private const float StepTime = 0.02f;
    private const int MatchSecondsLimit = 240;

    private readonly World world = new(new WorldOptions { Name = "full-bot-match", Seed = 3 });
    private readonly List<string> lines = [];

    public FullBotMatchTests()
    {
        // Attached before the match is launched, so exceptions logged while loading are caught as
        // well.
        world.Log.LineWritten += lines.Add;
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 0);
    }

    public void Dispose() => world.Dispose();

    /// <summary>The offline clock runs on real time; the countdown is started already elapsed so simulated seconds count.</summary>
    private void StartAtOnce()
    {
        // GameSetup.GS is read right after this step, which gives the scene a frame to start.
        world.Step(1, StepTime);
        var setup = GameSetup.GS!;
        // For a countdown of 5 the start is put 6 s in the past, one second more than needed.
        setup.RPC_StartCountDown((float)RoomService.Time - setup.timeCountDown - 1f);
    }

    /// <summary>The human seat: runs ahead, weaving every few seconds, and clicks the fire button every other second.</summary>
    private static void Script(InputState input, int second)
    {
        input.SetAxis(InputAxes.Vertical, 1f);
        // Integer division: seconds 0 to 3 steer to one side, 4 to 7 to the other, 8 to 11 back
        // again.
        input.SetAxis(InputAxes.Horizontal, second / 4 % 2 == 0 ? 0.5f : -0.5f);
        input.SetKey(KeyCode.Mouse0, second % 2 == 0);
    }

    [Fact]
    public void Bots_fight_zombies_come_and_die_and_the_match_ends_without_an_exception()
    {
        using var _ = world.Enter();
        StartAtOnce();
        var setup = GameSetup.GS!;
        // Taken before play, because both zombie checks at the end compare against the full pool.
        var pool = setup.listZombies!.transform.childCount;
        var sawAttack = false;
        var sawArmedBot = false;
        var mostZombiesOut = 0;
        var input = world.GetSystem<InputState>();
        Vector3? humanStart = null;
        var humanMoved = 0f;
        for (var second = 0; second < MatchSecondsLimit && !setup.endGame; second++)
        {
            Script(input, second);
            // 50 steps of 0.02 s make one simulated second.
            world.Step(50, StepTime);
            if (setup.myCharacter is { } human && human)
            {
                humanStart ??= human.transform.position;
                // Keeps the greatest distance from the first position seen, so walking back does
                // not lower it.
                humanMoved = Math.Max(humanMoved, Vector3.Distance(humanStart.Value, human.transform.position));
            }
            // Looked at once per second, so a gun held only between two samples is not seen.
            sawArmedBot |= EngineObject.FindObjectsOfType<HomeRush.Game.Weapons._Inventory>().Any(i => i.character is { isBot: true } && i.gunItemController is not null);
            sawAttack |= EngineObject.FindObjectsOfType<_AISensor>().Any(s => s.State == BotState.Attack);
            mostZombiesOut = Math.Max(mostZombiesOut, EngineObject.FindObjectsOfType<_ZombieSensor>().Count);
        }

        Assert.True(setup.endGame, "the match did not end");
        Assert.True(humanMoved > 2f, $"the scripted player moved only {humanMoved}");
        Assert.True(sawAttack, "no bot ever attacked");
        Assert.True(sawArmedBot, "no bot ever picked up a gun");
        Assert.True(mostZombiesOut >= setup.numberZombieStart, $"at most {mostZombiesOut} zombies were out");
        // With a pool of 20 and 5 placed at the start, fewer than 15 must remain, which the first
        // placement alone cannot explain.
        Assert.True(setup.Zombies.Count < pool - setup.numberZombieStart, "no wave released a zombie");
        Assert.True(setup.listZombies!.transform.childCount < pool, "no zombie died");
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}

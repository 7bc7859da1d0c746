using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Battle;

/// <summary>An offline match shortened for watching its end: the homes run down in the seconds given, and so in the next match.</summary>
public sealed class ShortOfflineMatchTests : IDisposable
{
    private const float FrameTime = 1f / 50f;
    private const float MatchSeconds = 10f;
    private const float Earliest = BattleTuning.timeCountDown;

    /// <summary>The countdown, the spawn and the homes joining, their pause, the run-down, and a little slack.</summary>
    private const float Latest = BattleTuning.timeCountDown + BattleTuning.MainHomeDecayDelay + MatchSeconds + 5f;

    private readonly World world = new(new WorldOptions { Name = "short-match" });
    private readonly World.WorldScope scope;

    public ShortOfflineMatchTests()
    {
        scope = world.Enter();
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 0, MatchSeconds);
    }

    public void Dispose()
    {
        scope.Dispose();
        world.Dispose();
    }

    /// <summary>Seconds until the match ends, stepping at most <paramref name="limit"/>.</summary>
    private float SecondsToEnd(float limit)
    {
        var setup = GameSetup.GS!;
        var steps = 0;
        while (!setup.endGame && steps * FrameTime < limit)
        {
            world.Step(FrameTime);
            steps++;
        }
        Assert.True(setup.endGame, $"no end within {limit} s");
        return steps * FrameTime;
    }

    [Fact]
    public void The_homes_run_down_in_the_seconds_given_after_the_countdown_and_the_next_match_is_as_short()
    {
        var first = GameSetup.GS!;
        var ended = SecondsToEnd(60f);
        // The countdown, the homes' pause before they start to run down, then the run-down: three minutes
        // would take far longer, and bots' shots can only bring the end sooner.
        Assert.InRange(ended, Earliest, Latest);

        var results = first.stressReceiver!.showEndGame!;
        results.gameObject.SetActive(true);
        results.OnStart(1);
        results.GoHome();
        for (var i = 0; i < 500 && (GameSetup.GS == first || GameSetup.GS is null); i++) world.Step(FrameTime);
        Assert.NotSame(first, GameSetup.GS);
        Assert.InRange(SecondsToEnd(60f), Earliest, Latest);
    }
}

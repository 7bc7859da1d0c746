/*
 * Lets HeadlessPilot play the local character in an offline match and checks that it walks and
 * shoots. The constructor enters the world, launches the match, waits for the character to appear
 * and only then adds the pilot to it, so each test begins with the pilot just attached. The tests
 * step time themselves and read the results from the character's input record and position.
 */
using HomeRush.Engine;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Ai;

/// <summary>A headless player's own character in an offline match, played through its input record.</summary>
public sealed class HeadlessPilotTests : IDisposable
{
    private const float FrameTime = 1f / 50f;
    private readonly World world = new(new WorldOptions { Name = "pilot", Seed = 5 });
    private readonly World.WorldScope scope;
    private readonly _Character me;

    public HeadlessPilotTests()
    {
        scope = world.Enter();
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 0);
        // The character appears only after the countdown, so the limit is that time plus 3 s.
        RunUntil(() => GameSetup.GS?.myCharacter is not null, BattleTuning.timeCountDown + 3f);
        me = GameSetup.GS!.myCharacter!;
        me.gameObject.AddComponent<HeadlessPilot>();
    }

    public void Dispose()
    {
        scope.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no time. One
    /// second allows 50 steps, and running out fails the test.
    /// </summary>
    private void RunUntil(Func<bool> condition, float seconds)
    {
        for (var i = 0; i < seconds / FrameTime && !condition(); i++) world.Step(FrameTime);
        Assert.True(condition(), $"not within {seconds} s");
    }

    [Fact]
    public void The_pilot_walks_the_character_off_its_spawn_through_the_input_record_not_the_devices()
    {
        var spawn = me.transform.position;
        world.Step(1, FrameTime);
        Assert.True(me.input!.isBot, "the devices are no longer read");

        // Height is dropped, so settling onto the ground does not count as walking.
        RunUntil(() => Vector3.Distance(me.transform.position.WithY(0f), spawn.WithY(0f)) > 3f, 15f);
    }

    [Fact]
    public void An_enemy_in_sight_within_shooting_distance_is_aimed_at_and_fired_on()
    {
        RunUntil(() => me.inventory?.gunController is not null && GameSetup.GS!.Bot0.Concat(GameSetup.GS.Bot1).Any(b => b.activeSelf), 3f);
        // Both teams' bots are searched and filtered by team, so the test does not depend on which
        // side the player got.
        var enemy = GameSetup.GS!.Bot0.Concat(GameSetup.GS.Bot1).Where(b => b.activeSelf).Select(b => b.GetComponentInChildren<_Character>()!)
            .First(c => c.team != me.team);
        var fired = false;
        // Allows at most 100 steps, which is 2 s, and stops at the first shot.
        for (var i = 0; i < 100 && !fired; i++)
        {
            // The enemy stands still in front of the character, in the open.
            enemy.transform.position = me.transform.position + new Vector3(0f, 0f, 3f);
            if (enemy.agent is { } agent) agent.isStopped = true;
            world.Step(FrameTime);
            // Both flags must be set in the same frame; firing without aiming does not count.
            fired = me.input!.ShootDown && me.input.aim;
        }

        Assert.True(fired, "the pilot aims and presses fire");
        Assert.True(Vector3.Distance(me.input!.finalAim.WithY(0f), enemy.transform.position.WithY(0f)) < 0.5f, "it aims at the enemy");
    }
}

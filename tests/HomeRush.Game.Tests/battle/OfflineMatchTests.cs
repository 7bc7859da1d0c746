/*
 * Runs an offline match from the launcher on a private world, stepping it at 50 frames a second
 * until the state a test needs has come about. The constructor enters the world, registers the
 * scenes and starts the launcher in that order, and the world stays entered for the whole test so
 * that static lookups such as GameSetup.GS find this match. The tests follow the entry into
 * battle, the homes' loss of health and the way from the results into the next match.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Battle;

/// <summary>An offline match from the launcher to the first shots: the countdown, the spawn, the starting gun, the bots and the main homes.</summary>
public sealed class OfflineMatchTests : IDisposable
{
    private const float FrameTime = 1f / 50f;
    private readonly World world = new(new WorldOptions { Name = "offline-match" });
    private readonly World.WorldScope scope;

    public OfflineMatchTests()
    {
        scope = world.Enter();
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 2);
    }

    public void Dispose()
    {
        // The scope is left before the world it belongs to is disposed.
        scope.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Tests the condition before each step and once more at the end, so it returns without
    /// stepping if the condition already holds. A limit of 3 s allows about 150 steps.
    /// </summary>
    private void RunUntil(Func<bool> condition, float seconds)
    {
        for (var i = 0; i < seconds / FrameTime && !condition(); i++) world.Step(FrameTime);
        Assert.True(condition(), $"not within {seconds} s");
    }

    [Fact]
    public void The_player_starts_beside_its_home_with_the_seats_gun_and_five_bots_and_both_homes_join()
    {
        var setup = GameSetup.GS!;
        RunUntil(() => setup.myCharacter is not null, BattleTuning.timeCountDown + 3f);
        var me = setup.myCharacter!;
        RunUntil(() => me.inventory?.gunController is not null, 3f);

        Assert.Equal(GameSetup.GoText, setup.txtCountDown!.text);
        Assert.Equal(BattleTuning.StartingGunBySeat[0], me.inventory!.gunController!.thisID);
        Assert.Same(me, me.inventory.gunController.character);
        // The starting gun's display item is hidden once the player holds the gun, so it is not
        // seen twice.
        var rackItem = GameObject.FindWithTag(BattleLayers.HandGunStartTag)!.transform.GetChild(0).GetComponent<ItemController>()!;
        Assert.False(rackItem.ItemObject!.activeSelf);

        RunUntil(() => setup.MainHome.All(h => h!.activeSelf), 2f);
        // Six seats less the player's make five bots: two in the player's team, whose third bot
        // stays off, and three in the other.
        Assert.Equal(5, setup.Bot0.Concat(setup.Bot1).Count(b => b.activeSelf));
        Assert.Equal(2, setup.Bot0.Count(b => b.activeSelf));
        Assert.False(setup.Bot0[2].activeSelf);
    }

    [Fact]
    public void A_main_home_starts_running_down_five_seconds_after_the_match_begins()
    {
        var setup = GameSetup.GS!;
        RunUntil(() => setup.MainHome.All(h => h!.activeSelf), BattleTuning.timeCountDown + 4f);
        var home = setup.MainHome[1]!.GetComponentInChildren<_HealthController>()!;
        // At 4.8 s the home is still at full health. After 5.2 s more it has lost health for about
        // five seconds, so the loss should be near five times the rate per second; the range
        // allows for frame rounding.
        world.Step((int)(4.8f / FrameTime), FrameTime);
        Assert.Equal(home.maxHealth, home.currentHealth);
        world.Step((int)(5.2f / FrameTime), FrameTime);
        // Ten seconds after the homes joined, five of them running down.
        Assert.InRange(home.maxHealth - home.currentHealth, BattleTuning.speedDownHelth * 4.5f, BattleTuning.speedDownHelth * 5.25f);
    }

    [Fact]
    public void Home_after_the_results_starts_the_next_match_the_same_way_with_a_fresh_roster()
    {
        var first = GameSetup.GS!;
        var roster = GameManagerAll.instan!;
        RunUntil(() => first.myCharacter is not null, BattleTuning.timeCountDown + 3f);
        // The results are opened by hand, as playing the match to its end is not needed to test
        // the way home.
        var results = first.stressReceiver!.showEndGame!;
        results.gameObject.SetActive(true);
        results.OnStart(1);
        results.GoHome();

        // Comparing with the first setup is essential: its character already exists, so the wait
        // would otherwise end at once on the old match.
        RunUntil(() => GameSetup.GS is { } next && next != first && next.myCharacter is not null, BattleTuning.timeCountDown + 5f);
        Assert.Equal(BattleTuning.BuildIndex, world.Scenes.Active.buildIndex);
        Assert.NotSame(roster, GameManagerAll.instan);
        // The roster is a new object, yet the hero chosen at the first launch is carried into it.
        Assert.Equal(2, GameManagerAll.instan!.heroIndex);
        Assert.Single(EngineObject.FindObjectsOfType<BattleLauncher>());
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("not in the build", StringComparison.Ordinal));
    }
}

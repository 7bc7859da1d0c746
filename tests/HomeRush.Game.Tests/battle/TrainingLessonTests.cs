/*
 * Walks through the training lesson by holding the sticks or moving the player, and checks which
 * guide panels, characters and roster entries result. Start builds a touch-controlled training
 * world and runs two frames, after which Guide gives the running lesson. The lesson advances in
 * order: aiming takes step 0 to 1, walking takes 1 to 2, passing the gate brings in the enemy and
 * the team mate, and the enemy's death opens the way to the win. Each test owns its world and
 * disposes it at the end.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Battle;

/// <summary>The lesson's steps, with the sticks held as a finger (touch controls chosen) would hold them.</summary>
public sealed class TrainingLessonTests
{
    private static TrainingWorld Start(int slot = TrainingLauncher.FirstStartSlot)
    {
        var training = new TrainingWorld(slot, touch: true);
        training.Frames(2);
        return training;
    }

    private static _TrainingManager Guide => _TrainingManager.instan!;

    /// <summary>
    /// The limit itself does not count: a push of 0.8 leaves the lesson at step 0, while 0.81 moves
    /// it to step 1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0)]
    [InlineData(0.81f, 1)]
    public void The_aiming_step_needs_the_stick_pushed_beyond_eight_tenths_of_its_range(float push, int step)
    {
        using var training = Start();
        Assert.True(Guide.hidePanel_1!.activeSelf);

        Guide.rota!.Steer(new Vector2(push, 0f));
        training.Frames(3);

        Assert.Equal(step, Guide.step);
    }

    /// <summary>
    /// The stick is fully pushed for two seconds, so it is the missing aim step and not a weak push
    /// that holds the lesson at 0.
    /// </summary>
    [Fact]
    public void Walking_before_aiming_does_nothing_the_lesson_waits_for_the_aim_stick()
    {
        using var training = Start();
        Guide.move!.Steer(new Vector2(0f, 1f));
        training.Seconds(2f);

        Assert.Equal(0, Guide.step);
        Assert.True(Guide.hidePanel_1!.activeSelf);
        Assert.False(Guide.hidePanel_2!.activeSelf);
        Assert.False(Guide.canvasBullet!.activeSelf);
    }

    /// <summary>
    /// Aiming starts a delayed change of panels that walking does not cancel. Walking at once
    /// reaches step 2 and hides the second panel while the first is still up; when HideDelay has
    /// passed, the delayed change hides the first and shows the second, although the lesson is
    /// already beyond it.
    /// </summary>
    [Fact]
    public void Walking_within_a_second_and_a_half_of_the_shot_hides_the_walking_guide_and_the_delayed_step_shows_it_again()
    {
        using var training = Start();
        Guide.rota!.Steer(new Vector2(1f, 0f));
        training.Frames(2);
        Guide.rota.Release();
        Assert.Equal(1, Guide.step);

        Guide.move!.Steer(new Vector2(0f, 1f));
        training.Frames(2);
        Assert.Equal(2, Guide.step);
        Assert.False(Guide.hidePanel_2!.activeSelf);
        Assert.True(Guide.canvasBullet!.activeSelf && Guide.canvasBag!.activeSelf && Guide.canvasGotoNext!.activeSelf);
        Assert.True(Guide.hidePanel_1!.activeSelf);

        training.Seconds(_TrainingManager.HideDelay);
        Assert.False(Guide.hidePanel_1.activeSelf);
        Assert.True(Guide.hidePanel_2.activeSelf);
    }

    [Fact]
    public void Through_the_gate_the_enemy_and_the_team_mate_step_in_and_a_second_enemy_death_changes_nothing()
    {
        using var training = Start();
        var setup = GameSetup.GS!;
        var enemy = setup.Bot0[GameSetup.TrainingEnemyEntry].GetComponent<_Character>()!;
        var mate = setup.Bot1[GameSetup.TrainingMateEntry].GetComponent<_Character>()!;
        Assert.False(enemy.gameObject.activeSelf);

        // Being at the gate's x position is enough; the player need not walk there.
        setup.myCharacter!.transform.position = new Vector3(TrainingLayout.GateX, 0f, 0f);
        training.Frames(2);
        Assert.True(enemy.gameObject.activeSelf && mate.gameObject.activeSelf);
        Assert.Equal((0, 0), (enemy.team, enemy.playerInfor.playerNumber));
        Assert.Equal((1, 1), (mate.team, mate.playerInfor.playerNumber));
        Assert.True(Guide.canvasTeamate!.activeSelf);
        // Passes whether the gate was removed or only deactivated.
        Assert.False(GameObject.Find(TrainingScene.GateName) is { activeSelf: true });

        // This first death completes the stage: the wall before the enemy's home goes, the
        // team-mate panel closes and both win panels open.
        Kill(enemy);
        training.Frames(1);
        Assert.True(Guide.completeZombieKillTeamate);
        Assert.False(Guide.enemyHomeWall!.activeSelf);
        Assert.False(Guide.canvasTeamate.activeSelf);
        Assert.True(Guide.canvasGotoWin_1!.activeSelf && Guide.canvasGotoWin_2!.activeSelf);

        // Whatever became of the panels since, a second death does not bring them back.
        Guide.canvasGotoWin_1.SetActive(false);
        // The enemy has to be alive again before it can die a second time, so the test waits up to
        // 20 seconds for its revival.
        Assert.True(training.RunUntil(() => !enemy.isDied, 20f), "the enemy revives");
        Kill(enemy);
        training.Frames(1);
        Assert.True(enemy.isDied);
        Assert.False(Guide.canvasGotoWin_1.activeSelf);
        Assert.False(Guide.enemyHomeWall.activeSelf);
    }

    /// <summary>
    /// The tutorial slot puts the player on team 1, seat 1, the seat the team mate also uses. When
    /// the mate steps in at the gate, the roster entry becomes a different object with a bot's
    /// name, so playerInfors[1, 1] no longer describes the player from then on.
    /// </summary>
    [Fact]
    public void From_the_tutorial_control_the_player_takes_the_team_mates_seat_whose_registration_then_replaces_the_players_record()
    {
        using var training = Start(TrainingLauncher.TutorialSlot);
        var roster = GameManagerAll.instan!;
        var player = GameSetup.GS!.myCharacter!;
        Assert.Equal((1, 1), (player.team, player.playerInfor.playerNumber));
        var players = roster.playerInfors[1, 1]!;
        Assert.Equal(_Character.TrainingName, players.playerName);

        player.transform.position = new Vector3(TrainingLayout.GateX, 0f, 0f);
        training.Frames(3);

        var mate = GameSetup.GS.Bot1[GameSetup.TrainingMateEntry].GetComponent<_Character>()!;
        var now = roster.playerInfors[1, 1]!;
        Assert.NotSame(players, now);
        Assert.Contains(now.playerName, _Character.BotNames);
        Assert.Equal(mate.playerInfor.playerName, now.playerName);
    }

    /// <summary>
    /// From the first-start slot the player sits in seat 0 of team 1, apart from the team mate's
    /// seat 1. Eight seconds without any loss of health show that the home is not running down.
    /// </summary>
    [Fact]
    public void The_training_starts_at_once_with_the_player_named_new_player_beside_its_main_home_and_main_homes_that_do_not_run_down()
    {
        using var training = Start();
        var setup = GameSetup.GS!;
        var player = setup.myCharacter!;
        Assert.Equal(_Character.TrainingName, GameManagerAll.instan!.playerInfors[1, 0]!.playerName);
        Assert.Equal(setup.PlayerSpawnPosition(1), player.transform.position);
        Assert.False(setup.cameraM!.activeSelf);

        var home = setup.MainHome[1]!.GetComponentInChildren<_HealthController>()!;
        training.Seconds(8f);
        Assert.Equal(home.maxHealth, home.currentHealth);
    }

    /// <summary>
    /// Deals 10,000 damage in a single blow, meant to exceed any health in the lesson; callers then
    /// step a frame before checking the effects.
    /// </summary>
    private static void Kill(_Character victim) => victim.healthController!.takeDamage(1, 0, 10_000f);
}

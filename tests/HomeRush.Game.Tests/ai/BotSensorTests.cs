/*
 * Drives one _AISensor through its states and checks its target, its input record and its agent.
 * StillBot makes a bot that cannot walk, Wake enables the sensor and waits out its opening delays,
 * and each test then moves enemies by hand and steps a few frames. Distances follow from a
 * detection radius of 6 and a knife distance of 1. The defence and last attack tests call the
 * sensor's methods directly, as an alarm from the main home or the end of the match would.
 */
using HomeRush.Engine;
using HomeRush.Game.Ai;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Tests.Ai;

/// <summary>A bot's chase, its firing band, defending its main home and the last attack.</summary>
public sealed class BotSensorTests : IDisposable
{
    /// <summary>
    /// About 28 units from the origin, so the bot cannot be there already and a match with
    /// targetPath shows that it chose to wander.
    /// </summary>
    private static readonly Vector3 FarGoal = new(20f, 0f, 20f);

    private readonly AiWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A bot that stands still (speed 0), so the distances are the test's own.</summary>
    private _AISensor StillBot()
    {
        var sensor = test.Bot(0, Vector3.Zero, FarGoal);
        sensor.character!.agent!.speed = 0f;
        // An unarmed bot stops at this distance, which puts the edges of the firing band at 2 and
        // 3 units.
        sensor.knifeDistance = 1f;
        return sensor;
    }

    /// <summary>Switches the sensor on and lets the first wander, reset and wait pass, so the bot fights what it sees.</summary>
    private void Wake(_AISensor sensor)
    {
        sensor.enabled = true;
        // The extra 0.2 s carries the bot past the last delay, so callers do not test right on the
        // edge of a state change.
        test.Seconds(_AISensor.StartDelay + _AISensor.WaitingDelay + 0.2f);
    }

    private static GameObject HitBox(_Character enemy) => enemy.takeDamage!.gameObject;

    [Fact]
    public void A_bot_gives_up_a_target_beyond_its_radius_plus_two_and_wanders_half_a_second_later()
    {
        var sensor = StillBot();
        var enemy = test.Character("Enemy", 1, new Vector3(3f, 0f, 0f));
        Wake(sensor);
        Assert.Equal(BotState.Attack, sensor.State);
        Assert.Same(HitBox(enemy), sensor.enemytarget);

        // The bot stands at 0 and the limit is 6 + 2 = 8, so 8.5 is just outside it.
        enemy.transform.position = new Vector3(AiWorld.Radius + 2.5f, 0f, 0f);
        test.Frames(3);
        Assert.Equal(BotState.Waiting, sensor.State);
        Assert.Null(sensor.enemytarget);

        // Together with the 3 frames above (0.06 s), this ends about 0.09 s before the delay is
        // over; the next 0.2 s goes past it.
        test.Seconds(_AISensor.WaitingDelay - 0.15f);
        Assert.Equal(BotState.Waiting, sensor.State);
        test.Seconds(0.2f);
        Assert.Equal(BotState.Wander, sensor.State);
        Assert.Equal(FarGoal, sensor.targetPath!.transform.position);
    }

    /// <summary>
    /// The stopping distance is 1. Starting at 1.5 the bot fires and keeps firing at 2.5; starting
    /// at 2.5 it has not begun and stays quiet; going from 1.5 to 3.5 passes the band and makes it
    /// stop.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2.5f, true)]
    [InlineData(2.5f, 2.5f, false)]
    [InlineData(1.5f, 3.5f, false)]
    public void Between_one_and_two_units_past_the_stopping_distance_a_bot_keeps_what_it_was_doing(float first, float then, bool firing)
    {
        var sensor = StillBot();
        var enemy = test.Character("Enemy", 1, new Vector3(first, 0f, 0f));
        Wake(sensor);
        enemy.transform.position = new Vector3(then, 0f, 0f);
        test.Frames(3);

        var input = sensor.character!.input!;
        Assert.Equal(BotState.Attack, sensor.State);
        Assert.Equal(firing, input.ShootDown);
        // When firing is expected, this also requires ShootUp to be clear. Otherwise ShootDown
        // being false already settles it.
        Assert.Equal(firing, !input.ShootUp && input.ShootDown);
        Assert.Equal(firing, sensor.character.animator!.GetBool(BotInput.AimingFlag));
    }

    /// <summary>
    /// One attacker stands far outside the sphere of 6 and one inside it. The other enemy is about
    /// 2.8 units away, so it is nearer in both cases.
    /// </summary>
    [Theory]
    [InlineData(25f)]
    [InlineData(4f)]
    public void A_defending_bot_chases_the_attacker_anywhere_and_ignores_a_nearer_enemy_until_released(float attackerDistance)
    {
        var sensor = StillBot();
        Wake(sensor);
        var attacker = test.Character("Attacker", 1, new Vector3(attackerDistance, 0f, 0f));
        var near = test.Character("Near", 1, new Vector3(2f, 0f, -2f));
        // Inside the sphere the attacker has been seen already, so switching the sphere off reports it gone.
        test.Seconds(0.1f);
        var lines = new List<string>();
        // Collected only from here on, so the line expected below was written by the alarm or in
        // the second after it.
        test.World.Log.LineWritten += lines.Add;

        sensor.WhenMainHomeIsAttacked(HitBox(attacker));
        test.Seconds(1f);
        Assert.Contains("Lol", lines);
        Assert.True(sensor.isProtectedMainHome);
        Assert.Equal(BotState.Attack, sensor.State);
        Assert.Same(HitBox(attacker), sensor.enemytarget);

        sensor.WhenEnemyOutFromMainHome();
        test.Seconds(_AISensor.WaitingDelay + 0.2f);
        Assert.False(sensor.isProtectedMainHome);
        // Released, it looks afresh: whoever is inside its sphere may be its target now.
        var inside = attackerDistance < AiWorld.Radius ? new[] { HitBox(near), HitBox(attacker) } : [HitBox(near)];
        Assert.Contains(sensor.enemytarget, inside);
    }

    [Fact]
    public void After_the_last_attack_call_every_new_goal_is_the_enemy_main_home()
    {
        // The fixture switches training on; it is turned off before the sensor starts.
        test.Setup.isTraining = false;
        var patrol = new[] { new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f), new Vector3(0f, 0f, -8f) };
        foreach (var point in patrol) new GameObject("Patrol") { tag = BattleLayers.PatrolPathTag }.transform.position = point;
        // No patrol points are passed, so the sensor must fill its path from the tagged objects.
        var sensor = test.Bot(0, Vector3.Zero);
        var enemyHome = test.Setup.mainHomeTarget[1]!;
        sensor.enabled = true;
        test.Frames(1);
        // Three points give six entries, with the enemy home at indexes 1, 3 and 5, after each
        // patrol point.
        Assert.Equal(2 * patrol.Length, sensor.path.Count);
        Assert.All(sensor.path.Where((_, i) => i % 2 == 1), goal => Assert.Same(enemyHome, goal));

        sensor.EndGameAttack();
        Assert.Equal([enemyHome], sensor.path);
        for (var watch = 0; watch < 3; watch++)
        {
            // Each period gives the sensor another chance to change its goal, so three in a row
            // show that it keeps to the home.
            test.Seconds(_AISensor.WatchdogPeriod);
            Assert.Same(enemyHome, sensor.targetPath);
        }
    }

    /// <summary>
    /// Without a drawn gun the bot uses knifeDistance (1), with one shootDistance (6). A gun put
    /// away counts as none.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, true, 1f)]
    [InlineData(true, false, 6f)]
    public void A_bot_closes_to_knife_reach_without_a_drawn_gun_and_stops_at_shooting_range_with_one(bool hasGun, bool putAway, float stopping)
    {
        var sensor = StillBot();
        sensor.shootDistance = 6f;
        var inventory = sensor.character!.gameObject.AddComponent<HomeRush.Game.Weapons._Inventory>();
        inventory.character = sensor.character;
        sensor.character.inventory = inventory;
        if (hasGun) inventory.gunController = new GameObject("HeldGun").AddComponent<HomeRush.Game.Weapons.GunController>();
        inventory.isHideGun = putAway;
        // At 3 units the enemy is inside the sphere, so the bot attacks in all three cases.
        test.Character("Enemy", 1, new Vector3(3f, 0f, 0f));
        Wake(sensor);
        Assert.Equal(BotState.Attack, sensor.State);
        Assert.Equal(stopping, sensor.character.agent!.stoppingDistance);
    }
}

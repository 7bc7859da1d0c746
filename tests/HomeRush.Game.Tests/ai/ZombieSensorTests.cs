/*
 * Checks a zombie's choice of target, its return to wandering and its swings. Zombie() assembles a
 * sensor that is still disabled, the test places other characters around it, and Wake enables it
 * and waits out the start delay before the asserts read state, target and input. The last test
 * uses no sensor and drives the controller directly, reading the result from the animator.
 */
using HomeRush.Engine;
using HomeRush.Engine.Navigation;
using HomeRush.Game.Ai;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Ai;

/// <summary>A zombie's hunt: whom it goes for, how soon it gives up, and its two swings.</summary>
public sealed class ZombieSensorTests : IDisposable
{
    /// <summary>
    /// The only path point a zombie gets here, so a wandering zombie's targetPath can be checked
    /// against this position.
    /// </summary>
    private static readonly Vector3 Goal = new(20f, 0f, 20f);

    private readonly AiWorld test = new();

    public void Dispose() => test.Dispose();

    private _ZombieSensor Zombie()
    {
        var hub = test.Character("Zombie", BotTuning.zombieTeam, Vector3.Zero, isBot: true);
        hub.isZombie = true;
        hub.input = hub.gameObject.AddComponent<_InputController>();
        hub.input.isBot = true;
        hub.agent = hub.gameObject.AddComponent<NavMeshAgent>();
        // With no speed the agent stays at the origin, so a victim's coordinates alone set its
        // distance from the zombie.
        hub.agent.speed = 0f;
        var senses = BotParts.Child(hub.gameObject, "ZombieSensor", AiWorld.Radius, out var sphere);
        var sensor = senses.AddComponent<_ZombieSensor>();
        // Stays off until Wake, so that the hub, sphere and path are assigned and the victims are
        // in place before the sensor starts to hunt.
        sensor.enabled = false;
        sensor.character = hub;
        sensor.sphereCollider = sphere;
        var goal = new GameObject("Goal");
        goal.transform.position = Goal;
        sensor.path = [goal];
        return sensor;
    }

    private void Wake(_ZombieSensor sensor)
    {
        sensor.enabled = true;
        // Waits 0.2 seconds beyond the start delay, which leaves time for the first detection.
        test.Seconds(_AISensor.StartDelay + 0.2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_zombie_goes_for_either_team(int team)
    {
        var sensor = Zombie();
        var victim = test.Character("Victim", team, new Vector3(0.5f, 0f, 0f));
        Wake(sensor);
        Assert.Equal(BotState.Attack, sensor.State);
        Assert.Same(victim.takeDamage!.gameObject, sensor.enemytarget);
        Assert.True(sensor.character!.input!.ShootDown);
    }

    [Fact]
    public void A_zombie_never_targets_its_own_team()
    {
        var sensor = Zombie();
        // One unit away, closer than the victim that another test expects to be attacked, so only
        // the team can rule this one out.
        test.Character("Other zombie", BotTuning.zombieTeam, new Vector3(1f, 0f, 0f));
        Wake(sensor);
        Assert.Null(sensor.enemytarget);
        Assert.Equal(BotState.Wander, sensor.State);
    }

    [Fact]
    public void A_zombie_whose_target_steps_past_its_radius_plus_one_wanders_at_once()
    {
        var sensor = Zombie();
        var victim = test.Character("Victim", 0, new Vector3(2f, 0f, 0f));
        Wake(sensor);
        Assert.Equal(BotState.Attack, sensor.State);

        // Half a unit beyond the limit of radius plus one. Only three frames follow, so a zombie
        // that gave up after a longer wait would fail.
        victim.transform.position = new Vector3(AiWorld.Radius + 1.5f, 0f, 0f);
        test.Frames(3);
        Assert.Equal(BotState.Wander, sensor.State);
        Assert.Null(sensor.enemytarget);
        Assert.Equal(Goal, sensor.targetPath!.transform.position);
        Assert.True(sensor.character!.input!.ShootUp);
    }

    [Fact]
    public void Each_swing_picks_one_of_two_attacks_and_the_release_clears_the_fire_flag()
    {
        var hub = test.Character("Zombie", BotTuning.zombieTeam, Vector3.Zero, isBot: true);
        var controller = hub.gameObject.AddComponent<_ZombieController>();
        controller.character = hub;
        var swings = new HashSet<int>();
        // If both attacks are equally likely, 40 swings miss one of them about twice in a trillion
        // runs, so the random pick does not make the test flaky.
        for (var i = 0; i < 40; i++)
        {
            controller.btn_ShootDown();
            swings.Add(hub.animator!.GetInteger(_ZombieController.KnifeTypeValue));
        }
        Assert.Equal([0, 1], swings.Order());
        Assert.True(hub.animator!.GetBool(_ZombieController.FireFlag));
        controller.btn_ShootUp();
        Assert.False(hub.animator.GetBool(_ZombieController.FireFlag));
    }
}

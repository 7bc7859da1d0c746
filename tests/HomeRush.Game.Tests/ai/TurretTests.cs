/*
 * Runs one turret, built by TurretRig on a main home at the origin, and checks whom it targets,
 * the order of its shots, the under-attack notice and the call to the home's bots. The constructor
 * builds the turret and steps one frame; each test then places characters, advances simulated time
 * through test and reads the turret's fields. The shared rounds list grows as the bullet template
 * builds each round, so its count is the number of shots so far. xUnit creates a new instance per
 * test case, so no rounds carry over.
 */
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Ai;

/// <summary>A main home's turret: whom it shoots, from which muzzle, and what a master change does to it.</summary>
public sealed class TurretTests : IDisposable
{
    /// <summary>
    /// Goes to the rig as delayTimeShoot and is also the expected gap between shots, so changing it
    /// moves both sides of the timing check.
    /// </summary>
    private const float ShotInterval = 0.2f;

    private static readonly Vector3[] Muzzles = TurretRig.Muzzles;

    private readonly AiWorld test = new();
    private readonly List<GameObject> rounds = [];
    private readonly BaseGun turret;

    public TurretTests()
    {
        turret = TurretRig.Build(rounds, ShotInterval);
        test.Frames(1);
    }

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_attacker_eight_units_away_is_aimed_at_but_shot_only_if_it_is_not_a_bot(bool isBot, bool shot)
    {
        // Eight units lies inside the rig's zone radius of 10, so both cases must set isFire and
        // enemytarget; only the number of rounds tells a bot from a player.
        test.Character("Attacker", 1, new Vector3(8f, 0f, 0f), isBot);
        test.Seconds(1f);
        Assert.True(turret.isFire);
        Assert.NotNull(turret.enemytarget);
        Assert.Equal(shot, rounds.Count > 0);
    }

    [Fact]
    public void Successive_shots_cycle_through_the_muzzles_one_interval_apart()
    {
        test.Character("Attacker", 1, new Vector3(5f, 0f, 0f));
        var times = new List<float>();
        var seen = 0;
        // Stepping one frame at a time gives each round the time of the frame it appeared in, and
        // seen marks the first round not yet timed. The clock limit ends the loop if the turret
        // fires too few shots.
        while (rounds.Count < 4 && Time.time < 5f)
        {
            test.Frames(1);
            for (; seen < rounds.Count; seen++) times.Add(Time.time);
        }
        // Rounds have speed 0 and stay at their muzzle, and the home stands at the origin, so a
        // round's world position equals the muzzle's local offset. The fourth shot proves the wrap
        // back to the first muzzle.
        Assert.Equal([Muzzles[0], Muzzles[1], Muzzles[2], Muzzles[0]], rounds.Take(4).Select(r => r.transform.position));
        // Four times zipped with themselves shifted by one give three gaps. Shots are seen only at
        // frame ends, so a gap of 0.2 may read up to one frame longer.
        Assert.All(times.Zip(times.Skip(1)), pair =>
            Assert.InRange(pair.Second - pair.First, ShotInterval - BaseGun.ClockSlack, ShotInterval + AiWorld.FrameTime + 1e-4f));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_attacker_shows_the_home_team_the_under_attack_notice_for_five_seconds(int localTeam, bool noticed)
    {
        var notice = LocalPlayerWithNotice(localTeam);
        test.Character("Attacker", 1, new Vector3(8f, 0f, 0f));
        test.Seconds(1f);
        Assert.Equal(noticed, notice.activeSelf);

        // The attacker stays in the zone, so here the notice must end by time alone. For the local
        // player of team 1 it has to stay hidden throughout.
        test.Seconds(BaseGun.NoticeSeconds);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void The_notice_goes_when_the_attacker_leaves_the_zone()
    {
        var notice = LocalPlayerWithNotice(0);
        var attacker = test.Character("Attacker", 1, new Vector3(8f, 0f, 0f));
        test.Seconds(1f);
        Assert.True(notice.activeSelf);

        // Thirty units is well past the zone radius of 10. The check follows after half a second
        // rather than NoticeSeconds, so the exit itself has to hide the notice.
        attacker.transform.position = new Vector3(30f, 0f, 0f);
        test.Seconds(0.5f);
        Assert.False(notice.activeSelf);
    }

    /// <summary>The set-up's local character of <paramref name="team"/>, far from the turret, with the overlay's hidden notice.</summary>
    private GameObject LocalPlayerWithNotice(int team)
    {
        // About 57 units from the origin, so when this character is on team 1 the turret does not
        // take it for an attacker.
        var me = test.Character("Me", team, new Vector3(-40f, 0f, -40f));
        var overlay = new GameObject("Overlay").AddComponent<_Canvas>();
        overlay.notiEnemyAttackMinimap = new GameObject("notiEnemyAttackMinimap");
        overlay.notiEnemyAttackMinimap.SetActive(false);
        me.canvas = overlay;
        // An inactive holder keeps the set-up from starting a match: only its reference to the local character is needed.
        var holder = new GameObject("GameSetup");
        holder.SetActive(false);
        var setup = holder.AddComponent<GameSetup>();
        setup.myCharacter = me;
        GameSetup.GS = setup;
        return overlay.notiEnemyAttackMinimap;
    }

    [Fact]
    public void A_turret_never_fires_at_its_own_team()
    {
        test.Character("Friend", 0, new Vector3(4f, 0f, 0f));
        test.Seconds(1f);
        Assert.False(turret.isFire);
        Assert.Empty(rounds);
    }

    [Fact]
    public void A_dead_target_stops_the_fire_and_a_master_change_rearms_the_zone_for_a_new_attacker()
    {
        var attacker = test.Character("Attacker", 1, new Vector3(5f, 0f, 0f));
        test.Seconds(1f);
        Assert.True(turret.isFire);

        // The attacker is still alive in the zone, so the asserts follow with no frame between: a
        // running turret could detect it and fire again.
        turret.OnChangeMaster();
        Assert.False(turret.isFire);
        Assert.False(turret.rota);
        Assert.True(turret.isMine);
        // Counted before the attacker is marked dead, so an equal count a second later proves that
        // the rearmed zone did not shoot at the dead character.
        var fired = rounds.Count;
        attacker.isDied = true;
        test.Seconds(1f);
        Assert.Equal(fired, rounds.Count);
        Assert.False(turret.isFire);

        var next = test.Character("Next", 1, new Vector3(-5f, 0f, 0f));
        test.Seconds(1f);
        Assert.Same(next.takeDamage!.gameObject, turret.enemytarget);
        Assert.True(rounds.Count > fired);
    }

    [Fact]
    public void An_attacker_calls_the_home_bots_in_play_to_defend_and_its_death_releases_them()
    {
        var lines = new List<string>();
        test.World.Log.LineWritten += lines.Add;
        var defender = test.Bot(0, new Vector3(-15f, 0f, 0f), new Vector3(-20f, 0f, -20f));
        defender.enabled = true;
        var benched = test.Bot(0, new Vector3(-15f, 0f, 5f));
        // Switching off the parent takes this bot out of play while it stays in heroCharacters, so
        // the turret has to skip it by its active state.
        benched.gameObject.transform.parent!.gameObject.SetActive(false);
        turret.heroCharacters = [defender.character!, benched.character!];
        test.Seconds(2f);

        var attacker = test.Character("Attacker", 1, new Vector3(5f, 0f, 0f));
        test.Seconds(0.5f);
        Assert.True(defender.isProtectedMainHome);
        Assert.Same(attacker.takeDamage!.gameObject, defender.enemytarget);
        Assert.False(benched.isProtectedMainHome);
        // Assert.Single with a value allows other log lines but only one "sent", so the call must
        // go out once and not again on each frame the attacker stays.
        Assert.Single(lines, "sent");

        attacker.isDied = true;
        test.Seconds(1f);
        Assert.False(turret.isFire);
        Assert.False(defender.isProtectedMainHome);
        Assert.Single(lines, "sent_2");
    }
}

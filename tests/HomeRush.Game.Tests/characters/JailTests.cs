/*
 * Follows a single hero through death, jail, countdown and revival in an offline battle. Most
 * tests start from Beaten, which fakes the match's age and kills the hero, and then step time to
 * just before or just after an expected change. In a match under ten seconds old the hero is
 * jailed within 1.5 s, waits about 2 s more and then serves 3 s. Revival brings a spell without
 * damage, during which health regrows.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Tests.Characters;

/// <summary>The jail time table, and a hero of the battle scene jailed, counted down and revived beside its main home.</summary>
public sealed class JailTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case inherits another's clock
    /// or heroes.
    /// </summary>
    private readonly OfflineBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Steps include their lower bound: 9.99 s still gives 3, while 10 gives 5. From 360 s on the
    /// time stays at 24.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(9.99f, 3f)]
    [InlineData(10f, 5f)]
    [InlineData(59.99f, 5f)]
    [InlineData(60f, 7f)]
    [InlineData(120f, 8f)]
    [InlineData(180f, 9f)]
    [InlineData(240f, 10f)]
    [InlineData(299.99f, 10f)]
    [InlineData(300f, 12f)]
    [InlineData(359.99f, 12f)]
    [InlineData(360f, 24f)]
    [InlineData(5000f, 24f)]
    public void The_jail_time_grows_with_the_match(float elapsed, float seconds) =>
        Assert.Equal(seconds, JailController.JailTime(elapsed));

    /// <summary>
    /// Moves the match start back so that the elapsed time equals matchSeconds, then has the other
    /// team strike the hero down. The start must be moved before the hit, as the jail time follows
    /// from it: 400 gives 24 s.
    /// </summary>
    private _Character Beaten(int team, float matchSeconds)
    {
        var hero = battle.Spawn(team);
        battle.Frames(3);
        GameSetup.GS!.TimeStartMatch = Time.time - matchSeconds;
        hero.takeDamage!.TakeDamage(1 - team, 0, 10_000f);
        battle.Frames(2);
        Assert.True(hero.isDied);
        return hero;
    }

    [Theory]
    [InlineData(0, 5f, 3f)]
    [InlineData(1, 400f, 24f)]
    public void A_beaten_hero_is_jailed_for_the_table_time_then_stands_five_units_from_its_home(int team, float matchSeconds, float jailSeconds)
    {
        var hero = Beaten(team, matchSeconds);
        var health = hero.healthController!;
        battle.Seconds(1.5f);
        Assert.True(health.IsJailed);
        Assert.False(hero.bodyMesh!.activeSelf);
        Assert.Equal(jailSeconds, hero.jailController!.timeDeath);

        // For a 3 s jail this adds 4 s and ends at about 5.5 s, when the hero must still be down.
        // The next 1.5 s reaches 7 s, just past the opening.
        battle.Seconds(2f + jailSeconds - 1f);
        Assert.True(hero.isDied);
        battle.Seconds(1.5f);
        Assert.False(hero.isDied);
        Assert.False(health.IsJailed);
        Assert.True(hero.bodyMesh.activeSelf);
        var home = GameSetup.GS!.MainHome[team]!.transform.position;
        // Each team's spot lies on the side it advances towards: -X for team 0 and +X for team 1.
        var expected = home + new Vector3(team == 0 ? -5f : 5f, 0f, 0f);
        Assert.True(Vector3.Distance(expected, hero.transform.position) < 0.5f, $"{hero.transform.position} against {expected}");
    }

    [Theory]
    [InlineData(30f, 5f)]
    [InlineData(70f, 7f)]
    [InlineData(400f, 24f)]
    public void A_jail_opens_exactly_its_table_time_after_the_countdown_starts(float matchSeconds, float jailSeconds)
    {
        var hero = Beaten(0, matchSeconds);
        var closed = SecondsUntil(() => hero.healthController!.IsJailed, 15f);
        // Both values are clock times, so their difference is the time spent in jail whatever the
        // death animation took. The tolerance of 0.05 s is three frames.
        var open = SecondsUntil(() => !hero.isDied, 40f);
        // A whole countdown tick too many would be 0.25 s.
        Assert.Equal(JailController.FirstWait + JailController.CountdownWait + jailSeconds, open - closed, 0.05f);
    }

    /// <summary>
    /// Steps single frames until the condition holds and returns the clock time then, not the time
    /// waited. Running past the limit fails the test.
    /// </summary>
    private float SecondsUntil(Func<bool> done, float limit)
    {
        for (var waited = 0f; waited < limit && !done(); waited += 1f / 60f) battle.Frames(1);
        Assert.True(done(), "never happened");
        return Time.time;
    }

    [Fact]
    public void The_local_players_countdown_jumps_out_with_the_jail_time_then_shows_the_seconds_left_and_goes_at_the_opening()
    {
        var hero = Beaten(0, 5f);
        var jail = hero.jailController!;
        var countdown = jail.txtTimeJail!;
        battle.Seconds(1.5f);
        // Steps frame by frame, for at most two seconds, because the enlarged scale lasts a short
        // while and a longer step could miss it.
        for (var frame = 0; frame < 120 && !countdown.gameObject.activeSelf; frame++) battle.Frames(1);
        battle.Frames(2);
        Assert.True(countdown.transform.localScale.X > 1.3f, $"scale {countdown.transform.localScale.X} as it appears");
        battle.Seconds(0.5f);
        Assert.Equal(1f, countdown.transform.localScale.X);
        Assert.True(jail.txtTimeJail!.gameObject.activeSelf);
        // The texts fit seconds left rounded up: about half a second in, 2.5 shows as "3", and 1.6
        // s later 0.9 shows as "1".
        Assert.Equal("3", jail.txtTimeJail.text);
        battle.Seconds(1.6f);
        Assert.Equal("1", jail.txtTimeJail.text);
        battle.Seconds(2f);
        Assert.False(hero.isDied);
        Assert.False(jail.txtTimeJail.gameObject.activeSelf);
    }

    [Fact]
    public void A_revived_hero_regrows_to_its_revival_health_and_takes_no_hits_while_it_flickers()
    {
        var hero = Beaten(0, 5f);
        var health = hero.healthController!;
        // Set while the hero is down, to prove that a first aid still pending at death is dropped
        // by the revival.
        health.waitingUsingFirstAid = true;
        // Time to be jailed, the waits before the countdown, the 3 s sentence, and half a second
        // to spare.
        battle.Seconds(1.5f + 2f + 3f + 0.5f);
        Assert.False(hero.isDied);
        Assert.False(health.waitingUsingFirstAid);
        Assert.True(health.isSuper);
        battle.Seconds(2.5f);
        Assert.Equal(health.healthRelive, health.currentHealth, 3);
        Assert.True(health.maxHealth > health.healthRelive);
        // Health has finished regrowing, so an unchanged value means the hit was refused and not
        // healed over.
        hero.takeDamage!.TakeDamage(1, 0, 5f);
        Assert.Equal(health.healthRelive, health.currentHealth, 3);

        battle.Seconds(2.5f);
        Assert.False(health.isSuper);
        hero.takeDamage.TakeDamage(1, 0, 5f);
        Assert.Equal(health.healthRelive - 5f, health.currentHealth, 3);
    }

    [Fact]
    public void A_kit_used_while_a_revived_hero_regrows_keeps_what_it_gave()
    {
        var hero = Beaten(0, 5f);
        var health = hero.healthController!;
        // Stops at the first frame of the revival, since the kit has to be used while health is
        // still climbing.
        SecondsUntil(() => !hero.isDied, 15f);
        battle.Frames(2);
        Assert.True(health.currentHealth < health.healthRelive);
        var before = health.currentHealth;
        health.A_UpHealth();
        battle.Seconds(3f);
        // Regrowth must neither add to the kit's health nor pull it back to the revival value. The
        // result is the health at use plus the kit, capped at the maximum.
        Assert.Equal(MathF.Min(health.maxHealth, before + _HealthController.FirstAidHealth), health.currentHealth, 3);
    }

    [Fact]
    public void A_second_death_is_jailed_by_its_own_fallback_not_by_the_first_deaths()
    {
        var hero = Beaten(0, 5f);
        var firstDeath = Time.time;
        SecondsUntil(() => !hero.isDied, 15f);
        // The flicker has to be over, or the second hit would do nothing.
        battle.Seconds(_HealthController.FlickerSeconds + 0.5f);
        // No death animation this time: only a fallback can jail the body.
        hero.animator!.enabled = false;
        hero.takeDamage!.TakeDamage(1, 0, 10_000f);
        var secondDeath = Time.time;
        Assert.True(hero.isDied);

        // Waits up to a point on the clock: half a second after the first death's fallback would
        // have fired. The hero must still be out of jail then, and inside half a second after the
        // second death's own.
        battle.Seconds(firstDeath + _HealthController.JailFallbackSeconds + 0.5f - Time.time);
        Assert.False(hero.healthController!.IsJailed);
        battle.Seconds(secondDeath + _HealthController.JailFallbackSeconds + 0.5f - Time.time);
        Assert.True(hero.healthController.IsJailed);
    }

    [Fact]
    public void At_the_end_of_the_match_a_jailed_hero_shows_its_body_but_stays_where_it_fell()
    {
        var hero = Beaten(0, 5f);
        battle.Seconds(1.5f);
        var fell = hero.transform.position;
        // The match is marked as ended before the hero is told, so the jail cannot go on to a
        // normal revival in between.
        GameSetup.GS!.endGame = true;
        hero.EndGame();
        battle.Frames(2);
        Assert.True(hero.bodyMesh!.activeSelf);
        Assert.False(hero.healthController!.IsJailed);
        Assert.True(hero.isDied);
        // Exact equality, as a hero shown again at the end is not moved to its home.
        Assert.Equal(fell, hero.transform.position);
    }
}

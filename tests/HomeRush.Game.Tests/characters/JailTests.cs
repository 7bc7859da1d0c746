using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Tests.Characters;

/// <summary>The jail time table, and a hero of the battle scene jailed, counted down and revived beside its main home.</summary>
public sealed class JailTests : IDisposable
{
    private readonly OfflineBattle battle = new();

    public void Dispose() => battle.Dispose();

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

        battle.Seconds(2f + jailSeconds - 1f);
        Assert.True(hero.isDied);
        battle.Seconds(1.5f);
        Assert.False(hero.isDied);
        Assert.False(health.IsJailed);
        Assert.True(hero.bodyMesh.activeSelf);
        var home = GameSetup.GS!.MainHome[team]!.transform.position;
        var expected = home + new Vector3(team == 0 ? -5f : 5f, 0f, 0f);
        Assert.True(Vector3.Distance(expected, hero.transform.position) < 0.5f, $"{hero.transform.position} against {expected}");
    }

    [Fact]
    public void The_local_players_countdown_jumps_out_with_the_jail_time_then_shows_the_seconds_left_and_goes_at_the_opening()
    {
        var hero = Beaten(0, 5f);
        var jail = hero.jailController!;
        var countdown = jail.txtTimeJail!;
        battle.Seconds(1.5f);
        for (var frame = 0; frame < 120 && !countdown.gameObject.activeSelf; frame++) battle.Frames(1);
        battle.Frames(2);
        Assert.True(countdown.transform.localScale.X > 1.3f, $"scale {countdown.transform.localScale.X} as it appears");
        battle.Seconds(0.5f);
        Assert.Equal(1f, countdown.transform.localScale.X);
        Assert.True(jail.txtTimeJail!.gameObject.activeSelf);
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
        health.waitingUsingFirstAid = true;
        battle.Seconds(1.5f + 2f + 3f + 0.5f);
        Assert.False(hero.isDied);
        Assert.False(health.waitingUsingFirstAid);
        Assert.True(health.isSuper);
        battle.Seconds(2.5f);
        Assert.Equal(health.healthRelive, health.currentHealth, 3);
        Assert.True(health.maxHealth > health.healthRelive);
        hero.takeDamage!.TakeDamage(1, 0, 5f);
        Assert.Equal(health.healthRelive, health.currentHealth, 3);

        battle.Seconds(2.5f);
        Assert.False(health.isSuper);
        hero.takeDamage.TakeDamage(1, 0, 5f);
        Assert.Equal(health.healthRelive - 5f, health.currentHealth, 3);
    }

    [Fact]
    public void At_the_end_of_the_match_a_jailed_hero_shows_its_body_but_stays_where_it_fell()
    {
        var hero = Beaten(0, 5f);
        battle.Seconds(1.5f);
        var fell = hero.transform.position;
        GameSetup.GS!.endGame = true;
        hero.EndGame();
        battle.Frames(2);
        Assert.True(hero.bodyMesh!.activeSelf);
        Assert.False(hero.healthController!.IsJailed);
        Assert.True(hero.isDied);
        Assert.Equal(fell, hero.transform.position);
    }
}

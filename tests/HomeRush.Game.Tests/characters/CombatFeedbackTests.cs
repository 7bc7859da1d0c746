/*
 * Checks what one offline client shows its player during a fight. LocalPlayer makes the character
 * whose canvas holds the feed and feedback, and blows are struck with TakeDamage, giving the
 * attacker's team and number, from which the display works out whose blow it was. The feed's
 * length and timing are tested on a bare KillFeed without fighters, and the arrow's angle as a
 * plain calculation without a battle. Timed displays are checked while up and again just after
 * their time has run out.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Characters;

/// <summary>The kill feed, the hit marker and damage numbers, the hurt arrow and the jail notice on one client.</summary>
public sealed class CombatFeedbackTests
{
    /// <summary>
    /// Large enough for one blow to beat a player outright.
    /// </summary>
    private const float Killing = 10_000f;

    /// <summary>
    /// Only the victim and the time vary between lines; the feed counts a line's age from the time
    /// given here.
    /// </summary>
    private static KillFeedEntry Fall(string victim, float at) => new("Hunter", 1, "Viper", victim, 0, at);

    [Fact]
    public void The_feed_keeps_the_newest_falls_first_and_no_more_than_its_length()
    {
        using var battle = new OfflineBattle();
        var feed = new GameObject("feed").AddComponent<KillFeed>();
        for (var i = 0; i < KillFeed.MaxEntries + 2; i++)
        {
            feed.Add(Fall("v" + i, Time.time));
            battle.Frames(1);
        }
        // The loop adds two lines too many, so v0 and v1 must have dropped out. With a limit of 5
        // it adds v0 to v6 and expects v6, v5, v4, v3, v2.
        var newestFirst = Enumerable.Range(0, KillFeed.MaxEntries).Select(i => "v" + (KillFeed.MaxEntries + 1 - i));
        Assert.Equal(newestFirst, feed.Entries.Select(e => e.Victim));
    }

    [Fact]
    public void Each_line_goes_once_its_time_is_up_and_the_later_ones_stay()
    {
        using var battle = new OfflineBattle();
        var feed = new GameObject("feed").AddComponent<KillFeed>();
        feed.Add(Fall("first", Time.time));
        battle.Seconds(2f);
        feed.Add(Fall("second", Time.time));
        // The first line is now half a second short of its limit and the second two and a half
        // seconds short. One more second removes only the first, and two more after that remove
        // the second.
        battle.Seconds(KillFeed.EntrySeconds - 2.5f);
        Assert.Equal(["second", "first"], feed.Entries.Select(e => e.Victim));
        battle.Seconds(1f);
        Assert.Equal(["second"], feed.Entries.Select(e => e.Victim));
        battle.Seconds(2f);
        Assert.Empty(feed.Entries);
    }

    /// <summary>
    /// Attacker 2 is a seat, so its name comes from the player in it; the turret and zombie numbers
    /// stand for no seat and get fixed names, even though the enemy in seat 2 is present.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "Flash")]
    [InlineData(1, BaseGun.TurretAttacker, CombatNames.TurretName)]
    [InlineData(1, KnifeController.ZombieAttacker, CombatNames.ZombieName)]
    public void A_beaten_player_is_told_who_jailed_it_and_the_feed_says_so(int team, int attacker, string named)
    {
        using var battle = new OfflineBattle();
        var (player, _) = LocalPlayer(battle);
        var enemy = battle.Spawn(1, slot: 2, position: new Vector3(0f, 0f, 6f));
        battle.Frames(3);
        // After its start, which names it as the room does.
        enemy.RPC_SetPlayerName(1, 2, "Flash");
        player.takeDamage!.TakeDamage(team, attacker, Killing);
        battle.Frames(2);
        var feedback = player.canvas!.feedback!;
        Assert.True(feedback.jailNotice!.activeSelf);
        Assert.Equal(CombatFeedback.JailedByPrefix + named, feedback.txtJailNotice!.text);
        var line = Assert.Single(player.canvas.killFeed!.Entries);
        Assert.Equal((named, "You"), (line.Killer, line.Victim));
    }

    [Fact]
    public void The_jail_notice_goes_at_the_revival()
    {
        using var battle = new OfflineBattle();
        var (player, _) = LocalPlayer(battle);
        player.takeDamage!.TakeDamage(1, 2, Killing);
        battle.Frames(2);
        // Confirms the notice was up, so that its absence after the revival means something.
        Assert.True(player.canvas!.feedback!.jailNotice!.activeSelf);
        player.healthController!.Relive();
        battle.Frames(2);
        Assert.False(player.canvas.feedback.jailNotice.activeSelf);
    }

    [Fact]
    public void Only_the_local_players_own_blow_puts_up_the_marker_and_its_damage()
    {
        using var battle = new OfflineBattle();
        var (player, _) = LocalPlayer(battle);
        // The mate shares the player's team and differs only in seat number, so a marker that
        // compared teams alone would fail the first check.
        var mate = battle.Spawn(0, slot: 1, position: new Vector3(3f, 0f, 0f));
        var enemy = battle.Spawn(1, slot: 0, position: new Vector3(0f, 0f, 6f));
        battle.Frames(3);
        var feedback = player.canvas!.feedback!;
        enemy.takeDamage!.TakeDamage(0, mate.playerInfor.playerNumber, 30f);
        battle.Frames(1);
        Assert.False(feedback.HitMarkerShown, "a team-mate's blow");
        enemy.takeDamage.TakeDamage(0, player.playerInfor.playerNumber, 30f);
        battle.Frames(1);
        Assert.True(feedback.HitMarkerShown);
        // Texts not in use stay in the list switched off, so only active ones are counted; the
        // mate's earlier 30 must not have lit a second one.
        var number = Assert.Single(feedback.damageNumbers, n => n.gameObject.activeSelf);
        Assert.Equal("30", number.text);
        battle.Seconds(CombatFeedback.DamageSeconds + 0.1f);
        Assert.False(feedback.HitMarkerShown);
        Assert.DoesNotContain(feedback.damageNumbers, n => n.gameObject.activeSelf);
    }

    [Fact]
    public void A_hit_taken_reddens_the_edges_for_a_moment_and_points_at_the_attacker()
    {
        using var battle = new OfflineBattle();
        var (player, _) = LocalPlayer(battle);
        var enemy = battle.Spawn(1, slot: 1, position: new Vector3(0f, 0f, 8f));
        battle.Frames(3);
        player.takeDamage!.TakeDamage(1, 1, 10f);
        battle.Frames(1);
        var feedback = player.canvas!.feedback!;
        Assert.True(feedback.vignette!.gameObject.activeSelf && feedback.vignette.color.a > 0.2f);
        var camera = Engine.Rendering.Camera.main!.transform;
        // Worked out from the real positions and camera axes, so the check follows the camera
        // wherever the set-up has placed it.
        var expected = CombatFeedback.DirectionDegrees(enemy.transform.position - player.transform.position, camera.forward, camera.right);
        Assert.NotNull(expected);
        Assert.Equal(expected!.Value, feedback.DirectionDegrees()!.Value, 0.01f);
        battle.Seconds(CombatFeedback.DirectionSeconds + 0.1f);
        Assert.False(feedback.vignette.gameObject.activeSelf);
        Assert.False(feedback.direction!.gameObject.activeSelf);
    }

    [Theory]
    // attacker along the ground (x, z), camera looking along +z with +x on its right => degrees counter-clockwise from up
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 0f, -90f)]
    [InlineData(-5f, 0f, 90f)]
    [InlineData(5f, 5f, -45f)]
    [InlineData(0f, -5f, 180f)]
    public void The_arrow_turns_toward_the_attacker_as_the_camera_sees_it(float x, float z, float degrees)
    {
        // The attacker's height of 3 and the camera's downward pitch must not count: the forward
        // vector flattens to +Z. An attacker at x 5, z 0 is then straight to the right, a
        // clockwise quarter turn, hence -90.
        var turn = CombatFeedback.DirectionDegrees(new Vector3(x, 3f, z), new Vector3(0f, -0.8f, 0.6f), Vector3.UnitX);
        // Straight behind may come out as 180 or -180, which are the same turn, so that case
        // compares sizes only.
        Assert.Equal(degrees, MathF.Abs(degrees) == 180f ? MathF.Abs(turn!.Value) : turn!.Value, 0.01f);
    }

    /// <summary>The local player of team 0, seat 0, named "You", as the battle's set-up knows it.</summary>
    private static (_Character Player, GameSetup Setup) LocalPlayer(OfflineBattle battle)
    {
        var player = battle.Spawn(0, slot: 0);
        var setup = GameSetup.GS!;
        setup.myCharacter = player;
        // Lets the character's own start-up naming run first; a name given earlier would be
        // overwritten by it.
        battle.Frames(2);
        player.RPC_SetPlayerName(0, 0, "You");
        return (player, setup);
    }
}

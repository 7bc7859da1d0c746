/*
 * Sets off blasts and wears down barrels in a small arena, then checks the health left and who is
 * credited. Fighters lose health by their distance from a blast, while barrels lose it by a
 * steeper rule and, once worn out, make a blast of their own that can reach further barrels. Team
 * and player number pass along that chain, so the tests read them from the blasts found by tag.
 * Frames run between placing things, the blast and the check.
 */
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Characters;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>Blast damage by distance, barrels worn down by rounds and blasts, and chains that credit the first cause.</summary>
public sealed class BlastTests : IDisposable
{
    private readonly Blasts arena = new();

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(40f, 1f, 20f)]
    [InlineData(40f, 0.25f, 80f)]
    [InlineData(30f, 1.5f, 10f)]
    public void A_character_takes_less_the_further_it_stands(float damage, float distance, float expected)
    {
        // The expected losses equal the damage over twice the distance: 40 at 1 unit gives 20, 40
        // at 0.25 gives 80, and 30 at 1.5 gives 10.
        var victim = arena.Fighter(team: 1, new Vector3(distance, 0f, 0f));
        arena.Frames(2);
        arena.Blast(Vector3.Zero, damage, radius: 3f, team: 0);
        arena.Frames(3);
        Assert.Equal(Fighters.MaxHealth - expected, Blasts.Health(victim), 2);
        // Health is checked again half a second later, since a fighter still standing in the blast
        // must be hurt once and not on each frame.
        arena.Seconds(0.5f);
        Assert.Equal(Fighters.MaxHealth - expected, Blasts.Health(victim), 2);
    }

    [Fact]
    public void A_blast_spares_its_causers_team_and_hurts_only_for_a_tenth_of_a_second()
    {
        // The friend stands well inside the radius of 3, so only the shared team can spare it. The
        // other fighter starts outside, at 10.
        var friend = arena.Fighter(team: 0, new Vector3(1f, 0f, 0f));
        var late = arena.Fighter(team: 1, new Vector3(10f, 0f, 0f));
        arena.Frames(2);
        arena.Blast(Vector3.Zero, 40f, radius: 3f, team: 0);
        // Waits past the tenth of a second before moving the enemy to 1 unit, where a blast that
        // still hurt would reach it.
        arena.Seconds(0.2f);
        late.transform.position = new Vector3(1f, 0f, 0f);
        arena.Frames(5);
        Assert.Equal(Fighters.MaxHealth, Blasts.Health(friend));
        Assert.Equal(Fighters.MaxHealth, Blasts.Health(late));
    }

    [Theory]
    [InlineData(30f, 1.5f, 60f)]
    [InlineData(30f, 6f, 15f)]
    public void A_blast_wears_a_barrel_by_three_times_its_damage_over_the_distance(float damage, float distance, float wear)
    {
        // Three times 30 is 90, which gives 60 at 1.5 units and 15 at 6. The formula is checked
        // alone first, then through a real blast whose radius of 7 takes in the further barrel.
        Assert.Equal(wear, BarrelBoom.BlastWear(damage, distance), 3);
        var barrel = arena.Barrel(new Vector3(distance, 0f, 0f), 100f, Blasts.Explosion(1f, 1f), viewId: 50);
        arena.Frames(2);
        arena.Blast(Vector3.Zero, damage, radius: 7f);
        arena.Frames(3);
        Assert.Equal(100f - wear, barrel.health, 2);
    }

    /// <summary>
    /// With 30 damage the wear is 90 over the distance: 360 at 0.25 and 4500 at 0.02. At 0.005 and
    /// at 0 the divisor is held at 0.01, giving 9000 and avoiding a division by zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.25f, 360f)]
    [InlineData(30f, 0.02f, 4500f)]
    // The divisor's floor is a hundredth of a unit: a blast at the barrel's very centre.
    [InlineData(30f, 0f, 9000f)]
    [InlineData(30f, 0.005f, 9000f)]
    public void A_blast_at_a_barrel_wears_it_more_the_closer_it_is_down_to_a_hundredth_of_a_unit(float damage, float distance, float wear) =>
        Assert.Equal(wear, BarrelBoom.BlastWear(damage, distance), 1);

    [Fact]
    public void A_barrel_of_50_blows_at_the_third_20_hit_crediting_the_third_shooter()
    {
        var barrel = arena.Barrel(new Vector3(20f, 0f, 0f), 50f, Blasts.Explosion(1f, 1f), viewId: 50);
        arena.Frames(2);
        // Two hits of 20 leave 10 of the 50, so the barrel stands; the third takes it past zero,
        // and its shooter gets the credit.
        barrel.Wear(20f, team: 0, playerNumber: 0);
        barrel.Wear(20f, team: 0, playerNumber: 1);
        Assert.True(barrel.gameObject.activeSelf);
        barrel.Wear(20f, team: 1, playerNumber: 2);
        // No frame has run since the last hit, so the blast is made within Wear itself. The barrel
        // is gone only after the frames below.
        var blast = Explosions().Single();
        Assert.Equal((1, 2), (blast.team, blast.playerNumber));
        Assert.Equal(new Vector3(20f, 0f, 0f), blast.transform.position);
        arena.Frames(2);
        Assert.False(barrel);
    }

    [Fact]
    public void Barrels_blow_in_a_chain_each_blast_crediting_the_first_cause()
    {
        var blast = Blasts.Explosion(30f, 2.5f);
        var first = arena.Barrel(Vector3.Zero, 10f, blast, viewId: 50);
        // The barrels stand 2 apart, so each blast reaches its neighbour but not the barrel 4
        // away. At 2 units the wear is 90 / 2 = 45, more than the 10 health each has.
        var second = arena.Barrel(new Vector3(2f, 0f, 0f), 10f, blast, viewId: 51);
        var third = arena.Barrel(new Vector3(4f, 0f, 0f), 10f, blast, viewId: 52);
        var victim = arena.Fighter(team: 0, new Vector3(5f, 0f, 0f));
        arena.Frames(2);
        first.Wear(10f, team: 1, playerNumber: 3);
        arena.Seconds(0.5f);
        Assert.False(first);
        Assert.False(second);
        Assert.False(third);
        Assert.All(Explosions(), b => Assert.Equal((1, 3), (b.team, b.playerNumber)));
        // The count matters because Assert.All also passes on an empty array. It also shows the
        // blast objects outlast the short time in which they hurt.
        Assert.Equal(3, Explosions().Length);
        // Only the last barrel's blast reaches the fighter.
        Assert.Equal(Fighters.MaxHealth - ExplosiveBoom.HitAt(30f, 1f), Blasts.Health(victim), 2);
    }

    /// <summary>
    /// A healthLeft of 0 marks the case where the barrel must blow. Gun 2's round takes 20 and
    /// leaves 30.
    /// </summary>
    [Theory]
    [InlineData(2, 30f)]
    [InlineData(GunCatalogue.B41, 0f)]
    public void A_round_wears_a_barrel_by_its_damage_and_a_rockets_blast_blows_it(int gunId, float healthLeft)
    {
        var barrel = ExplosiveTemplates.AddBarrel(new Vector3(-10f, 0f, 0f), viewId: 60);
        arena.Frames(2);
        // The round starts 5 units short of the barrel and is turned 90 degrees about Y to fly
        // along X towards it.
        var round = EngineObject.Instantiate(GunTemplates.Bullet(GunCatalogue.Guns[gunId]), new Vector3(-15f, 0.6f, 0f), MathX.Euler(0f, 90f, 0f)).GetComponent<BulletController>()!;
        // Without spread the round flies straight, so the hit does not depend on chance.
        round.accuracy = BulletController.NoSpread;
        (round.damage, round.team, round.playerNumber) = (20f, 1, 2);
        arena.Seconds(1f);
        if (healthLeft > 0f)
        {
            Assert.Equal(healthLeft, barrel.health, 3);
            return;
        }
        Assert.False(barrel);
        Assert.Contains(Explosions(), b => b.name.StartsWith("BarrelBlast") && (b.team, b.playerNumber) == (1, 2));
    }

    private static ExplosiveBoom[] Explosions() =>
        [.. GameObject.FindGameObjectsWithTag(_TakeDamage.ExplosiveTag).Select(o => o.GetComponent<ExplosiveBoom>()!)];
}

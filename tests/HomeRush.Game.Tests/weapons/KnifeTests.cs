/*
 * Tests when a knife can hurt, whom it hurts and with what values. Each test builds a knife as a
 * trigger box with a holder, runs some frames so that it is set up, and then calls AddDamage and
 * MissDamage by hand in place of the animation's events. The arena moves time forward, which lets
 * the window's own timer run out.
 */
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>A knife's hit window: opened by the hit event, closed by the end event or a second later.</summary>
public sealed class KnifeTests : IDisposable
{
    private readonly Blasts arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The holder is assigned before any frame runs, because the knife takes its damage, team and
    /// attacker number from it.
    /// </summary>
    private KnifeController Knife(_Character holder, Vector3 at)
    {
        var blade = new GameObject("Knife") { tag = _TakeDamage.KnifeTag };
        blade.transform.position = at;
        var box = blade.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var knife = blade.AddComponent<KnifeController>();
        knife.character = holder;
        return knife;
    }

    [Theory]
    [InlineData(false, 0.9f, true)]
    [InlineData(false, 1.1f, false)]
    [InlineData(true, 0.1f, false)]
    public void A_window_closes_at_its_end_event_or_a_second_after_it_opened(bool endEvent, float after, bool open)
    {
        // The knife is placed 30 units away from the fighter, so only the window's timing matters
        // and nothing is hit.
        var knife = Knife(arena.Fighter(0, Vector3.Zero), new Vector3(30f, 0f, 0f));
        arena.Frames(2);
        Assert.False(knife.IsOpen);
        knife.AddDamage();
        if (endEvent) knife.MissDamage();
        arena.Seconds(after);
        Assert.Equal(open, knife.IsOpen);
    }

    [Fact]
    public void A_closed_window_cancels_the_old_timer_so_a_new_strike_keeps_its_full_second()
    {
        // The first timer would end 1 second after the first strike, which is 0.4 seconds into the
        // second. At 1.2 seconds the window is open only if MissDamage cancelled that timer.
        var knife = Knife(arena.Fighter(0, Vector3.Zero), new Vector3(30f, 0f, 0f));
        arena.Frames(2);
        knife.AddDamage();
        arena.Seconds(0.6f);
        knife.MissDamage();
        knife.AddDamage();
        arena.Seconds(0.6f);
        Assert.True(knife.IsOpen);
    }

    /// <summary>
    /// Training lowers the damage to 1 for a bot only; the last row shows a human in training still
    /// dealing 20. A zombie deals 10 under the number 404 instead of its own 2.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 10f, 404)]
    [InlineData(false, false, false, 20f, 2)]
    [InlineData(false, true, false, 20f, 2)]
    [InlineData(false, true, true, 1f, 2)]
    [InlineData(false, false, true, 20f, 2)]
    public void A_knife_takes_its_damage_and_attacker_number_from_its_holder(bool zombie, bool bot, bool training, float damage, int attacker)
    {
        var holder = arena.Fighter(1, Vector3.Zero);
        (holder.isZombie, holder.isBot, holder.playerInfor.playerNumber) = (zombie, bot, 2);
        var setup = new GameObject("Setup").AddComponent<HomeRush.Game.Battle.GameSetup>();
        setup.isTraining = training;
        var knife = Knife(holder, new Vector3(30f, 0f, 0f));
        arena.Frames(2);
        Assert.Equal((damage, attacker, 1), (knife.damage, knife.playerNumber, knife.team));
    }

    [Fact]
    public void An_opened_window_hits_an_enemy_already_inside_once_and_spares_its_own_team()
    {
        var holder = arena.Fighter(0, new Vector3(0f, 0f, -1f));
        var enemy = arena.Fighter(1, Vector3.Zero);
        var friend = arena.Fighter(0, new Vector3(0.2f, 0f, 0f));
        var knife = Knife(holder, Vector3.Zero);
        arena.Frames(3);
        Assert.Equal(KnifeController.HeldDamage, knife.damage);
        // The enemy already stands inside the closed knife and is unhurt, so the later loss comes
        // from opening the window.
        Assert.Equal(Characters.Fighters.MaxHealth, Blasts.Health(enemy));
        knife.AddDamage();
        arena.Seconds(0.5f);
        // Exactly one hit's worth is gone after half a second of contact, so staying inside does
        // not hurt again.
        Assert.Equal(Characters.Fighters.MaxHealth - KnifeController.HeldDamage, Blasts.Health(enemy));
        Assert.Equal(Characters.Fighters.MaxHealth, Blasts.Health(friend));
    }
}

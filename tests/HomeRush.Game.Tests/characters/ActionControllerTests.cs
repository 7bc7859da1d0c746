/*
 * Drives a character's trigger, reload, knife and movement lock in an OfflineBattle, either
 * through the input or by calling the controller's button methods directly. Most tests first wait
 * GunInHand, then act, then read the animator's flags and the controller's state. The reload tests
 * also use EmptyClipWithAmmo, which needs a drawn gun and leaves an empty clip with rounds to fill
 * it. Timed tests pick their moments just before or after a limit, so the waits depend on each
 * other and can't be changed one at a time.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Characters;

public sealed class ActionControllerTests
{
    /// <summary>
    /// Wait after a spawn until the starting gun is drawn, with 0.2 s to spare. EmptyClipWithAmmo
    /// relies on it, as it reads gunController without a null check.
    /// </summary>
    private const float GunInHand = _Inventory.StartingGunDelay + 0.2f;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_click_pulls_the_trigger_unless_left_shift_is_held(bool shift, bool pulls)
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        battle.Seconds(GunInHand);
        var input = battle.World.GetSystem<InputState>();
        // Both keys are set before the step, so one frame sees the click and the state of left
        // shift together.
        input.BeginFrame();
        input.SetKey(KeyCode.LeftShift, shift);
        input.SetKey(KeyCode.Mouse0, true);
        battle.Frames(1);
        Assert.Equal(pulls, character.animator!.GetBool(CharacterAnimators.Fire));
        Assert.Equal(pulls, character.characterController!.isShooting);
        // Holds in both cases: the request is either used up within the frame or never raised.
        Assert.False(character.input!.ShootDown);
    }

    [Fact]
    public void A_held_touch_fire_button_pulls_the_trigger_every_frame_and_an_aim_stick_short_of_its_edge_lets_go()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        battle.Seconds(GunInHand);
        var input = character.input!;
        input.isMobile = true;
        input._Fire();
        for (var i = 0; i < 3; i++)
        {
            // Let go by hand: only a new pull in the next frame raises it again.
            character.animator!.SetBool(CharacterAnimators.Fire, false);
            battle.Frames(1);
            Assert.False(input.ShootDown);
            Assert.True(input.aim);
            Assert.True(character.animator!.GetBool(CharacterAnimators.Fire));
        }
        // Fire is still true from the last round of the loop, so finding it false after the next
        // frame shows that it was let go. The stick at half way still aims.
        input._EndFire();
        input.joy2!.Steer(new Vector2(0.5f, 0f));
        battle.Frames(1);
        Assert.True(input.aim);
        Assert.False(character.animator!.GetBool(CharacterAnimators.Fire));
        // The aim point is the character's position plus the stick's offset, so (0.5, 0) lands
        // half a unit along X.
        Assert.Equal(character.transform.position + new Vector3(0.5f, 0f, 0f), input.finalAim);
    }

    [Fact]
    public void A_second_reload_request_while_one_runs_is_ignored()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        battle.Seconds(GunInHand);
        var (gun, ammo) = EmptyClipWithAmmo(character, 100);
        var controller = character.characterController!;

        controller.btn_ReloadDown();
        Assert.True(controller.reloading);
        battle.Seconds(0.8f);
        // The second request comes at 0.8 s and the check at 1.9 s, which is late enough for the
        // first reload to end but only 1.1 s after the second request.
        controller.btn_ReloadDown();
        // A reload started again at 0.8 s would still be running here.
        battle.Seconds(1.1f);
        Assert.False(controller.reloading);
        Assert.Equal(CharacterAnimators.HoldState, character.animator!.GetCurrentStateName(1));
        Assert.Equal(gun.maxBulletInClip, gun.bulletInClip);
        // One clip's worth has left the box, so the ignored request cost no rounds.
        Assert.Equal(100 - gun.maxBulletInClip, ammo.amount);
    }

    [Fact]
    public void A_reload_cut_off_by_putting_the_gun_away_does_not_block_later_reloads()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        battle.Seconds(GunInHand);
        var (gun, _) = EmptyClipWithAmmo(character, 100);
        var controller = character.characterController!;
        var inventory = character.inventory!;

        controller.btn_ReloadDown();
        battle.Seconds(0.3f);
        // SetHideGun toggles: this call puts the gun away 0.3 s into the reload, and the next one
        // takes it out again.
        inventory.SetHideGun();
        battle.Seconds(0.3f);
        inventory.SetHideGun();
        // After the give-up time the clip is still empty, so the cut-off reload loaded nothing.
        // The request that follows must be accepted, which needs the reloading flag to have been
        // released.
        battle.Seconds(_CharacterController.ReloadGiveUp);
        Assert.Equal(0, gun.bulletInClip);

        controller.btn_ReloadDown();
        Assert.True(controller.reloading);
        battle.Seconds(CharacterAnimators.ReloadLength + 0.2f);
        Assert.Equal(gun.maxBulletInClip, gun.bulletInClip);
        Assert.False(controller.reloading);
    }

    [Fact]
    public void Pulling_with_an_empty_clip_starts_a_reload_and_no_shot()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        battle.Seconds(GunInHand);
        // The rounds matter: they give the reload that the pull starts something to load.
        EmptyClipWithAmmo(character, 30);
        character.characterController!.btn_ShootDown();
        Assert.False(character.animator!.GetBool(CharacterAnimators.Fire));
        Assert.True(character.characterController.reloading);
    }

    [Fact]
    public void A_disguised_character_cannot_pull_the_trigger()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        battle.Seconds(GunInHand);
        // The gun is already in hand here, so the disguise is what holds the trigger back.
        character.SetBox(_Character.PackBox);
        character.characterController!.btn_ShootDown();
        Assert.False(character.animator!.GetBool(CharacterAnimators.Fire));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Bare_handed_every_pull_is_a_knife_attack(int seed)
    {
        using var battle = new OfflineBattle();
        // A fixed seed makes the run of knife types the same each time, so whether both turn up
        // within 20 pulls doesn't vary between runs.
        battle.World.Random.Reseed(seed);
        var character = battle.Spawn(0);
        battle.Seconds(GunInHand);
        character.inventory!.SetHideGun();
        var seen = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            // Fire is cleared by hand so that each check proves its own pull and not the one
            // before.
            character.animator!.SetBool(CharacterAnimators.Fire, false);
            character.characterController!.btn_ShootDown();
            Assert.True(character.animator.GetBool(CharacterAnimators.Fire));
            seen.Add(character.animator.GetInteger(CharacterAnimators.KnifeType));
        }
        // Sorted because a set has no order to rely on. Exactly the types 0 and 1 may appear, and
        // both must.
        Assert.Equal([0, 1], seen.Order());
    }

    [Fact]
    public void Two_movement_locks_a_second_apart_hold_until_the_safety_after_the_second()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        var controller = character.characterController!;
        var moment = character.characterMoment!;
        battle.Frames(1);

        controller.A_CantMove();
        battle.Seconds(1f);
        controller.A_CantMove();
        // This checks at 0.8 s past the first lock's safety time and 0.2 s before the second's. If
        // the first lock's timer still counted, the character could move by now.
        battle.Seconds(_Character.MoveLockSafety - 0.2f);
        Assert.False(moment.m_CanMove);
        battle.Seconds(0.4f);
        Assert.True(moment.m_CanMove);

        // The explicit release works at once, with no frame stepped and long before the safety
        // time.
        controller.A_CantMove();
        battle.Seconds(0.2f);
        controller.A_canMove();
        Assert.True(moment.m_CanMove);
    }

    /// <summary>Empties the drawn gun's clip and puts a box of its rounds in the first slot.</summary>
    private static (GunController Gun, ItemController Ammo) EmptyClipWithAmmo(_Character character, int rounds)
    {
        var gun = character.inventory!.gunController!;
        gun.SetBulletInClip(0);
        var ammo = new GameObject("Rounds").AddComponent<ItemController>();
        ammo.typeItem = "Bullet";
        // The box carries the gun's own bulletID, which makes it ammunition for that gun. It is
        // written straight into slot 0, over whatever was there.
        ammo.bulletID = gun.bulletID;
        ammo.amount = rounds;
        character.inventory.itemControllers[0] = ammo;
        return (gun, ammo);
    }
}

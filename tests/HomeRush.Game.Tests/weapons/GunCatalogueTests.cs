/*
 * Checks the gun catalogue against what is built from it: the gun and bullet templates, the hit
 * effects and the fire clips of the animator controller. A gun's index in the catalogue is its id,
 * and its typeGun picks the fire state, so data, template and clip must agree. The cadence test
 * plays the clips on a spawned character and counts the firing events that arrive.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>
/// Tests that need live objects open their own BattleWorld; the rest read the catalogue and the
/// clips directly.
/// </summary>
public sealed class GunCatalogueTests
{
    private static IReadOnlyList<GunEntry> Guns => GunCatalogue.Guns;

    /// <summary>The hard floor between two shots of one gun; a closer firing event would be swallowed.</summary>
    private const float MinimumShotGap = 0.1f;

    [Fact]
    public void Nine_guns_that_differ_in_clip_damage_accuracy_and_cadence()
    {
        Assert.Equal(9, Guns.Count);
        // Comparing the distinct count with the full count fails as soon as two guns share a
        // value.
        Assert.Equal(Guns.Count, Guns.Select(g => g.maxBulletInClip).Distinct().Count());
        Assert.Equal(Guns.Count, Guns.Select(g => g.gunDamage).Distinct().Count());
        Assert.Equal(Guns.Count, Guns.Select(g => g.accuracy).Distinct().Count());
        Assert.Equal(Guns.Count, Guns.Select(g => g.typeGun).Distinct().Count());
        // Guns may share ammunition, so only a minimum variety is required here, not one kind per
        // gun.
        Assert.True(Guns.Select(g => g.bulletID).Distinct().Count() >= 4, "too few ammunition kinds");
        var controller = CharacterAnimatorController.Create(HeroCatalogue.Heroes[0]);
        var cadences = Guns.Select(g => FireRhythm.CadenceOf(FireClip(controller, g))).ToArray();
        Assert.Equal(Guns.Count, cadences.Distinct().Count());
        Assert.All(Guns, g => Assert.InRange(g.accuracy, 0f, 100f));
        // No gun may use type 0, so a typeGun of 0 cannot be mistaken for a gun's own fire state.
        Assert.DoesNotContain(Guns, g => g.typeGun == 0);
    }

    [Fact]
    public void No_fire_clip_puts_two_shots_closer_than_a_gun_can_fire()
    {
        var controller = CharacterAnimatorController.Create(HeroCatalogue.Heroes[0]);
        foreach (var gun in Guns)
        {
            var clip = FireClip(controller, gun);
            Assert.True(clip.isLooping, gun.name);
            // The extra 0.01 s is a margin: a clip must leave more than 0.11 s between shots, so
            // frame timing does not push an event under the 0.1 s floor.
            Assert.True(FireRhythm.ShortestGapOf(clip) > MinimumShotGap + 0.01f, $"{gun.name}: {FireRhythm.ShortestGapOf(clip)} s");
        }
    }

    [Fact]
    public void Gun_8_is_the_B41_rocket_launcher_with_one_rocket_shown_at_its_muzzle()
    {
        using var test = new BattleWorld(loadScene: false);
        var templates = CatalogueObjects.CreateWeaponProperties().guns;
        // The loop index serves as the gun id, so a template out of order fails on thisID.
        for (var id = 0; id < templates.Count; id++)
        {
            var gun = EngineObject.Instantiate(templates[id]).GetComponent<GunController>()!;
            var bullet = EngineObject.Instantiate(gun.bullet!).GetComponent<BulletController>()!;
            // Only the B41 index may carry the flag, and the bullet must agree with its gun.
            Assert.Equal(id == GunCatalogue.B41, gun.isB41);
            Assert.Equal(gun.isB41, bullet.isB41);
            Assert.Equal(id, gun.thisID);
            Assert.NotNull(gun.shotPoint);
            Assert.Equal(BattleLayers.BulletTag, bullet.gameObject.tag);
            // Without a hit effect a projectile stops on contact and deals nothing.
            var hit = EngineObject.Instantiate(bullet.hitPrefab!);
            // Only the rocket's hit effect carries an Explosion; the other guns' effects must not.
            Assert.Equal(gun.isB41, hit.GetComponent<Explosion>() is not null);
            Assert.NotNull(hit.GetComponent<Effect>());
            // The launcher throws out no casing; its first muzzle child is the visible rocket.
            Assert.Equal(gun.isB41, gun.shellOut is null);
            if (gun.isB41) Assert.Equal(GunTemplates.RocketName, gun.shotPoint!.GetChild(0).name);
        }
        Assert.Equal("B41", Guns[GunCatalogue.B41].name);
        Assert.Equal(1, Guns[GunCatalogue.B41].maxBulletInClip);
        Assert.Equal(3, Guns[GunCatalogue.B41].typeGun);
    }

    [Fact]
    public void Guns_7_and_8_are_the_ones_that_raise_the_camera()
    {
        Assert.Equal(new[] { 7, 8 }, GunCatalogue.CameraRaisingGuns);
        // They are the two heaviest hitters, worth seeing far for.
        var heaviest = Guns.Select((g, id) => (g.gunDamage, id)).OrderByDescending(x => x.gunDamage).Take(2).Select(x => x.id).Order();
        Assert.Equal(GunCatalogue.CameraRaisingGuns, heaviest);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Holding_the_trigger_fires_at_the_cadence_of_the_guns_fire_clip(int gunId)
    {
        using var test = new BattleWorld(loadScene: false);
        var gun = Guns[gunId];
        var character = test.Spawn(0);
        // The clip alone: with no gun in hand the action controller would let go of the trigger.
        EngineObject.DestroyImmediate(character.GetComponent<_CharacterController>());
        // The clip's firing events call A_Shoot by name, so this component receives them in place
        // of the gun code.
        var shots = character.AddComponent<ShotCounter>();
        var animator = character.GetComponent<Animator>()!;
        animator.SetBool(CharacterAnimators.ShootLoop, true);
        animator.SetInteger(CharacterAnimators.TypeGun, gun.typeGun);
        animator.SetBool(CharacterAnimators.Fire, true);
        const float Held = 3f;
        test.Seconds(Held);
        var cadence = FireRhythm.CadenceOf(FireClip(animator.runtimeAnimatorController!, gun));
        // The expected count is cadence times 3 s, cut to a whole number, give or take one for
        // where the clip starts. At 5 shots a second that is 15, so 14 to 16 pass.
        Assert.InRange(shots.count, (int)(cadence * Held) - 1, (int)(cadence * Held) + 1);
        // Confirms that the shots came from this gun's own fire state on layer 1 and not from
        // another clip.
        Assert.Equal(CharacterAnimators.FireState(gun.typeGun), animator.GetCurrentStateName(1));
    }

    /// <summary>
    /// Follows typeGun to the state on layer 1 and returns its clip; a missing state or clip ends
    /// the test with an exception.
    /// </summary>
    private static AnimationClip FireClip(AnimatorController controller, GunEntry gun) =>
        controller.layers[1].FindState(CharacterAnimators.FireState(gun.typeGun))!.motion!;

    private sealed class ShotCounter : Behaviour
    {
        public int count;

        /// <summary>
        /// The name must match the event in the clips, or nothing would be counted.
        /// </summary>
        public void A_Shoot() => count++;
    }
}

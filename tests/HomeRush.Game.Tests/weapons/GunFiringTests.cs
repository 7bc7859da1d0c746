/*
 * Fires guns and loose rounds in the battle scene, with the room service offline so that calls run
 * locally. Gun builds a launcher or rifle that nobody holds, and Round builds a projectile with a
 * chosen heading and accuracy. Tests then advance the world and read the clip, the live rounds or
 * the target's health. LiveRounds counts the whole world, so a test that uses it must not leave
 * other rounds about.
 */
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Characters;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>Firing from the clip, the projectile's spread and flight, and what its first contact does.</summary>
public sealed class GunFiringTests : IDisposable
{
    private const float ChestHeight = 1.2f;
    private readonly BattleWorld test = new();

    public GunFiringTests()
    {
        RoomService.OfflineMode = true;
        RoomService.CreateRoom(null);
        test.Frames(2);
    }

    public void Dispose() => test.Dispose();

    private static int LiveRounds() => EngineObject.FindObjectsOfType<BulletController>().Count;

    private static GunController Gun(int id) =>
        EngineObject.Instantiate(GunTemplates.Gun(id), new Vector3(-20f, ChestHeight, 0f), Quaternion.Identity).GetComponent<GunController>()!;

    /// <summary>
    /// Accuracy is replaced before a frame has run, because the round settles its offset from it at
    /// the start of its flight.
    /// </summary>
    private BulletController Round(int gunId, Vector3 at, Quaternion heading, float? accuracy = null)
    {
        var round = EngineObject.Instantiate(GunTemplates.Bullet(GunCatalogue.Guns[gunId]), at, heading).GetComponent<BulletController>()!;
        if (accuracy is { } value) round.accuracy = value;
        return round;
    }

    [Fact]
    public void Two_firing_events_50_ms_apart_fire_once_and_the_next_after_100_ms_fires_again()
    {
        var gun = Gun(1);
        var clip = gun.bulletInClip;
        gun.ActiveBullet();
        test.Seconds(0.05f);
        gun.ActiveBullet();
        // The second event comes too soon and must change neither number: one round in the air and
        // one gone from the clip.
        Assert.Equal((1, clip - 1), (LiveRounds(), gun.bulletInClip));
        // Together with the 0.05 s before it, this makes 0.11 s since the first shot, just over
        // the 0.1 s floor.
        test.Seconds(0.06f);
        gun.ActiveBullet();
        Assert.Equal((2, clip - 2), (LiveRounds(), gun.bulletInClip));
    }

    [Fact]
    public void An_empty_clip_fires_nothing()
    {
        var gun = Gun(0);
        gun.SetBulletInClip(0);
        gun.ActiveBullet();
        test.Frames(1);
        Assert.Equal(0, LiveRounds());
    }

    [Fact]
    public void A_round_takes_the_holders_team_slot_and_damage_times_the_guns()
    {
        var holder = new GameObject("Holder").AddComponent<_Character>();
        // The gun copies these from its holder when it fires, so they are set before ActiveBullet.
        holder.team = 1;
        holder.damage = 1.5f;
        holder.playerInfor.playerNumber = 2;
        var gun = Gun(4);
        gun.character = holder;
        gun.ActiveBullet();
        var round = EngineObject.FindObjectsOfType<BulletController>().Single();
        Assert.Equal((1, 2), (round.team, round.playerNumber));
        Assert.Equal(1.5f * GunCatalogue.Guns[4].gunDamage, round.damage, 4);
    }

    [Fact]
    public void Accuracy_100_flies_exactly_along_the_forward_axis()
    {
        var start = new Vector3(-20f, ChestHeight, 3f);
        // A turn of 90 degrees about Y points the forward axis along +X, so Y and Z must stay as
        // they were.
        var round = Round(2, start, MathX.Euler(0f, 90f, 0f), BulletController.NoSpread);
        test.Seconds(0.2f);
        Assert.Equal(Vector3.Zero, round.offset);
        Assert.Equal(start.Y, round.transform.position.Y, 3);
        Assert.Equal(start.Z, round.transform.position.Z, 3);
        // More than 5 units in 0.2 s also proves that the round really flew and did not merely
        // hold its line.
        Assert.True(round.transform.position.X > start.X + 5f, $"only reached {round.transform.position}");
    }

    [Fact]
    public void Accuracy_0_spreads_up_and_sideways_by_at_most_one()
    {
        // The 40 rounds start 0.3 apart, from z = -6 to 5.7, to give enough samples of the random
        // spread.
        var rounds = Enumerable.Range(0, 40).Select(i => Round(3, new Vector3(-20f, ChestHeight, i * 0.3f - 6f), Quaternion.Identity, 0f)).ToList();
        test.Frames(1);
        Assert.All(rounds, r =>
        {
            Assert.Equal(0f, r.offset.X);
            Assert.InRange(r.offset.Y, -1f, 1f);
            Assert.InRange(r.offset.Z, -1f, 1f);
        });
        // Limits alone would also pass with no spread at all; at least one of the samples must
        // stray noticeably.
        Assert.Contains(rounds, r => MathF.Abs(r.offset.Y) > 0.3f);
    }

    /// <summary>
    /// The round is team 1 and deals 20. A target on team 0 goes from 100 to 80, while one on team
    /// 1 keeps all 100.
    /// </summary>
    [Theory]
    [InlineData(0, 80f)]
    [InlineData(1, 100f)]
    public void A_round_hands_its_damage_to_an_enemy_hit_volume_and_its_spark_stays_on_the_body(int targetTeam, float healthLeft)
    {
        var target = EngineObject.Instantiate(Fighters.Template(), new Vector3(-10f, 0f, 0f), Quaternion.Identity).GetComponent<_Character>()!;
        var view = target.photonView!;
        view.ViewID = 900;
        target.team = targetTeam;
        target.isMine = true;
        var capsule = target.takeDamage!.gameObject.AddComponent<Engine.Physics.CapsuleCollider>();
        // Centred at 1 with height 2, the capsule spans 0 to 2, so a round flying at 1.2 meets it.
        capsule.height = 2f;
        capsule.center = new Vector3(0f, 1f, 0f);
        test.Frames(1);

        var round = Round(2, new Vector3(-15f, ChestHeight, 0f), MathX.Euler(0f, 90f, 0f), BulletController.NoSpread);
        round.team = 1;
        round.damage = 20f;
        // Long enough to look at, still short enough to ride on the body.
        round.timeTouchTakeDamage = 0.9f;
        // Enough time to cross the 5 units, yet shorter than the 0.9 s set above, so the spark is
        // still there to be found.
        test.Seconds(0.5f);

        Assert.Equal(healthLeft, target.healthController!.currentHealth, 3);
        // The round is destroyed on the hit, and a destroyed engine object reads as false.
        Assert.False(round);
        Assert.NotEmpty(target.takeDamage.GetComponentsInChildren<Engine.Rendering.Effects.HitSpark>(includeInactive: true));
    }

    [Fact]
    public void A_round_that_touches_another_round_keeps_flying()
    {
        var still = Round(2, new Vector3(-15f, ChestHeight, 0f), Quaternion.Identity, BulletController.NoSpread);
        // A speed of 0 parks this round in the path of the other.
        still.speed = 0f;
        var mover = Round(2, new Vector3(-18f, ChestHeight, 0f), MathX.Euler(0f, 90f, 0f), BulletController.NoSpread);
        test.Seconds(0.15f);
        Assert.False(mover.collided);
        // The mover starts 3 units short of the parked round, so passing x = -15 means it went
        // through.
        Assert.True(mover.transform.position.X > -15f, $"stopped at {mover.transform.position}");
    }

    [Fact]
    public void A_B41_shows_its_rocket_only_with_one_in_the_clip()
    {
        var launcher = Gun(GunCatalogue.B41);
        var rocket = launcher.shotPoint!.GetChild(0).gameObject;
        launcher.SetBulletInClip(0);
        test.Frames(1);
        launcher.ActiveBullet();
        Assert.False(rocket.activeSelf);
        // No frame runs from here on, so the rocket must change within the calls themselves:
        // loading shows it and firing the only round hides it.
        launcher.SetBulletInClip(1);
        Assert.True(rocket.activeSelf);
        launcher.ActiveBullet();
        Assert.False(rocket.activeSelf);
    }

    [Fact]
    public void A_gun_in_a_turned_holder_flips_180_degrees_about_z_at_every_placement()
    {
        var holder = new GameObject("Holder").AddComponent<_Character>();
        holder.typeWeaponContainer = 1;
        var gun = Gun(0);
        gun.character = holder;
        gun.rotaInHand = new Vector3(0f, 0f, 10f);
        gun.SetTrans();
        // Each placement takes 180 from z: 10 becomes -170, and the next call makes it -350.
        Assert.Equal(-170f, gun.rotaInHand.Z, 3);
        gun.SetTrans();
        Assert.Equal(-350f, gun.rotaInHand.Z, 3);
        // -350 degrees is the same turn as 10. The absolute value is needed because a quaternion
        // and its negative describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(gun.transform.localRotation, MathX.Euler(0f, 0f, 10f))) > 0.9999f);
    }
}

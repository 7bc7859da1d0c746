/*
 * Follows a fighter's starting gun and ammunition box through an offline battle: handed out after
 * a delay, dropped at death and returned at revival. The tests compare object identity, so a fresh
 * copy of the gun would not pass as the old one. The second test covers the exception, where
 * another fighter holds the gun by the time of the revival.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Characters;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>A fighter's own gun and box of rounds from the rack: in hand at the start and back in hand after each revival.</summary>
public sealed class StartingArmsTests : IDisposable
{
    private readonly OfflineBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The pattern skips empty slots, and the result is null when no slot holds a box of rounds.
    /// </summary>
    private static ItemController? Reserve(_Inventory inventory) =>
        inventory.itemControllers.FirstOrDefault(i => i is { typeItem: ItemController.BulletKind });

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    public void The_seat_starts_with_its_gun_and_a_box_of_its_rounds_and_gets_both_back_when_it_revives(int team, int slot)
    {
        var character = battle.Spawn(team, slot: slot, position: new Vector3(0f, 0f, -20f));
        // The gun is handed out only after the delay; the extra 0.2 seconds puts the check clearly
        // past it.
        battle.Seconds(_Inventory.StartingGunDelay + 0.2f);
        var inventory = character.inventory!;
        // The table has three seats per team, one after the other: team 1, slot 2 reads entry 1 *
        // 3 + 2 = 5.
        var gunId = BattleTuning.StartingGunBySeat[team * 3 + slot];
        var gun = inventory.gunItemController!;
        Assert.Equal(gunId, gun.gunID);
        var reserve = Reserve(inventory)!;
        Assert.Equal((GunCatalogue.Guns[gunId].bulletID, BattleTuning.StartingReserve(gunId)), (reserve.bulletID, reserve.amount));

        // Fire the clip dry and spend part of the box, then fall: both lie where the fighter fell.
        inventory.gunController!.SetBulletInClip(0);
        // Asks for all but 3 rounds, so the full amount seen after the revival must come from a
        // refill.
        reserve.UseItem(reserve.amount - 3);
        character.healthController!.DeathAll(1 - team, 0);
        battle.Frames(2);
        Assert.Null(inventory.gunItemController);
        Assert.True(gun.ItemObject!.activeSelf && reserve.ItemObject!.activeSelf);

        character.healthController.Relive();
        battle.Frames(2);
        Assert.Same(gun, inventory.gunItemController);
        Assert.Equal(GunCatalogue.Guns[gunId].maxBulletInClip, inventory.gunController!.bulletInClip);
        Assert.Same(reserve, Reserve(inventory));
        Assert.Equal(BattleTuning.StartingReserve(gunId), reserve.amount);
        Assert.False(gun.ItemObject.activeSelf || reserve.ItemObject.activeSelf);
    }

    [Fact]
    public void A_gun_someone_else_took_meanwhile_stays_with_them()
    {
        var character = battle.Spawn(0, position: new Vector3(0f, 0f, -20f));
        var other = battle.Spawn(1, position: new Vector3(0f, 0f, 20f));
        battle.Seconds(_Inventory.StartingGunDelay + 0.2f);
        var gun = character.inventory!.gunItemController!;
        character.healthController!.DeathAll(1, 0);
        battle.Frames(2);
        // The gun changes hands between the death and the revival, so Relive finds it held by
        // someone else and must leave its first owner without one.
        other.inventory!.PickUpGun(gun);
        gun.PickUp();
        battle.Frames(2);

        character.healthController.Relive();
        battle.Frames(2);
        Assert.Null(character.inventory.gunItemController);
        Assert.Same(gun, other.inventory.gunItemController);
    }
}

/*
 * Checks that items end up in the same state on two simulated clients: who holds them, where they
 * lie and how much they contain. A test puts fighters into the room, finds one item on both
 * clients by its index under the container, and acts in the world of the client that owns the
 * fighter. It then runs the cluster so the effects reach the other client, and compares both
 * worlds in a loop over c. Arrays such as fighter, bag and kit are indexed by client, so
 * fighter[1] is client 1's copy even when client 0 owns that fighter.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Match;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>Ground items in a room of two clients in the battle scene: each owner decides, and both copies agree.</summary>
public sealed class ItemAgreementTests : IDisposable
{
    private readonly MatchCluster cluster = new();
    /// <summary>
    /// The index of a world here is its client number, and it is the same index that the arrays of
    /// copies use.
    /// </summary>
    private readonly World[] room;

    public ItemAgreementTests() => room = BattleRoom.Open(cluster, 2);

    public void Dispose() => cluster.Dispose();

    /// <summary>A character made by client <paramref name="owner"/>, as seen on each client.</summary>
    private _Character[] Fighter(int owner, Vector3 at)
    {
        // The gun comes some ticks after the spawn, so the helper waits until each client's copy
        // has one; the tests read gunController without a null check.
        var copies = BattleRoom.SpawnHero(cluster, room, owner, at);
        cluster.RunUntil(() => copies.Select((c, i) => MatchCluster.Get(room[i], () => c.inventory!.gunController is not null)).All(x => x), maxTicks: 200);
        // Only the owner's copy is told to clear the starting box. The ticks that follow let the
        // other client catch up, so slot numbers in the tests count from an empty row.
        MatchCluster.Do(room[owner], () => StartingReserve.SetAside(copies[owner].inventory!));
        cluster.RunTicks(3);
        return copies;
    }

    /// <summary>The same spare on every client, by its place under the container.</summary>
    private ItemController[] Spare(Func<ItemController, bool> which, int skip = 0)
    {
        // The place is worked out from client 0's list alone and then used on each client, which
        // holds only while both containers list their items in the same order. A skip of 1 takes
        // the second match, and First throws when there are too few.
        var index = MatchCluster.Get(room[0], () => Spares(room[0]).Select((item, i) => (item, i)).Where(p => which(p.item)).Skip(skip).First().i);
        return [.. room.Select(w => MatchCluster.Get(w, () => Spares(w)[index]))];
    }

    /// <summary>
    /// Inactive objects are counted too, so an item that is switched off does not shift the places
    /// of the others.
    /// </summary>
    private static ItemController[] Spares(World world) =>
        MatchCluster.Get(world, () => GameSetup.GS!.lisItem!.GetComponentsInChildren<ItemController>(includeInactive: true).ToArray());

    private ItemController[] Ammo(int bulletId, int amount, int skip)
    {
        // Two boxes of one bullet kind need different skips, or both calls would return the same
        // box and the second amount would overwrite the first.
        var copies = Spare(i => i.typeItem == ItemController.BulletKind && i.bulletID == bulletId, skip);
        // The amount is set on each client directly, so the starting state does not depend on the
        // syncing under test.
        for (var i = 0; i < room.Length; i++) MatchCluster.Do(room[i], () => copies[i].amount = amount);
        return copies;
    }

    private T On<T>(int client, Func<T> read) => MatchCluster.Get(room[client], read);

    /// <summary>
    /// Runs in client 0's world only, so both arguments must be client 0's copies. Takes by client
    /// 1 are written out in the tests.
    /// </summary>
    private void Take(_Character owner, ItemController item)
    {
        MatchCluster.Do(room[0], () =>
        {
            // Bags and guns have their own places in the inventory, and anything else goes into
            // the row of slots. PickUp on the item itself must follow in each case, since the
            // inventory call is only one half of a take.
            if (item.typeItem == ItemController.BagKind) owner.inventory!.PickUpBag(item);
            else if (item.typeItem == ItemController.GunKind) owner.inventory!.PickUpGun(item);
            else owner.inventory!.Pickup(item);
            item.PickUp();
        });
    }

    [Fact]
    public void Pick_ups_a_reload_and_the_bags_drop_agree_on_both_clients()
    {
        var fighter = Fighter(0, Vector3.Zero);
        var viper = Spare(i => i.nameID == "Viper");
        Take(fighter[0], viper[0]);
        cluster.RunTicks(5);
        // Read after the ticks, so this is the bullet kind of the Viper now in hand and not that
        // of the starting gun.
        var bulletId = On(0, () => fighter[0].inventory!.gunController!.bulletID);
        var ten = Ammo(bulletId, 10, 0);
        var twentyFive = Ammo(bulletId, 25, 1);
        var kit = Spare(i => i.nameID == GroundItems.FirstAid);
        var bag = Spare(i => i.typeItem == ItemController.BagKind);
        // These rounds do not fit the gun, so the reload further down leaves this box whole.
        var inBag = Ammo(AmmoKind.All.First(k => k != bulletId), 12, 0);
        // The order matters: the bag is taken before the last box, which lands at index 3 and
        // later falls out with the bag.
        foreach (var item in new[] { ten, twentyFive, kit, bag, inBag }) Take(fighter[0], item[0]);
        cluster.RunTicks(5);

        for (var c = 0; c < room.Length; c++)
        {
            var inventory = fighter[c].inventory!;
            // An empty slot reads as 0, so one comparison checks both the order of the items and
            // the gaps. The bag is not in this row; it is held in bagController.
            var held = On(c, () => inventory.itemControllers.Select(i => i?.ViewID ?? 0).ToArray());
            Assert.Equal([ten[c].ViewID, twentyFive[c].ViewID, kit[c].ViewID, inBag[c].ViewID, 0, 0], held);
            Assert.Equal(bag[c].ViewID, On(c, () => inventory.bagController?.ViewID));
            // Every copy counts the bag's slots, so whoever drives the fighter next can use them.
            Assert.Equal(BattleTuning.maxSlot, On(c, () => inventory.numberSlot));
            Assert.True(On(c, () => fighter[c].bag!.activeSelf));
            Assert.False(On(c, () => ten[c].ItemObject!.activeSelf));
        }

        // The clip ends at 30, so from 5 it needs 25 rounds. The first box gives all of its 10 and
        // the second gives 15, which leaves 25 - 15 = 10 in it and empties slot 0.
        MatchCluster.Do(room[0], () =>
        {
            fighter[0].inventory!.gunController!.SetBulletInClip(5);
            fighter[0].inventory!.Reload();
        });
        cluster.RunTicks(5);
        for (var c = 0; c < room.Length; c++)
        {
            Assert.Equal(30, On(c, () => fighter[c].inventory!.gunController!.bulletInClip));
            Assert.Equal(10, On(c, () => twentyFive[c].amount));
            Assert.Null(On(c, () => fighter[c].inventory!.itemControllers[0]));
            // The spent box is destroyed for everyone by the master.
            Assert.False(On(c, () => (bool)ten[c]));
        }

        MatchCluster.Do(room[0], () => fighter[0].inventory!.DropBag());
        cluster.RunTicks(5);
        // Client 0's spot is the measure for both copies. The comparison is exact, so clients that
        // each picked their own landing spot would fail it.
        var landed = On(0, () => inBag[0].transform.position);
        for (var c = 0; c < room.Length; c++)
        {
            Assert.True(On(c, () => inBag[c].ItemObject!.activeSelf && bag[c].ItemObject!.activeSelf));
            Assert.Equal(landed, On(c, () => inBag[c].transform.position));
            Assert.Null(On(c, () => fighter[c].inventory!.bagController));
            Assert.Equal(BattleTuning.minSlot, On(c, () => fighter[c].inventory!.numberSlot));
            // With the bag gone the row is minSlot long again, so index minSlot is the first place
            // that only a bag provides.
            Assert.Null(On(c, () => fighter[c].inventory!.itemControllers[BattleTuning.minSlot]));
            Assert.False(On(c, () => fighter[c].bag!.activeSelf));
        }
    }

    [Fact]
    public void A_spare_laid_on_the_ground_is_no_longer_a_spare_on_any_client()
    {
        var spare = Spare(i => i.typeItem == ItemController.BulletKind);
        // Checked before the drop, so that the absence asserted later can only come from the drop
        // and not from a list that never held the spare.
        for (var c = 0; c < room.Length; c++) Assert.Contains(spare[c], On(c, () => GameSetup.GS!.itemControllersInScene));
        // Only client 0's copy is dropped; client 1 has to learn of it during the ticks.
        MatchCluster.Do(room[0], () => spare[0].Drop(new Vector3(4f, 0f, 4f)));
        cluster.RunTicks(5);
        // A new master scatters only what its own list still holds.
        for (var c = 0; c < room.Length; c++) Assert.DoesNotContain(spare[c], On(c, () => GameSetup.GS!.itemControllersInScene));
    }

    [Fact]
    public void A_death_drops_the_gun_with_its_clip_at_the_same_spot_on_both_clients()
    {
        var fighter = Fighter(0, Vector3.Zero);
        // The id is taken while the gun is still held, because the death clears the fighter's link
        // to it. The id then finds the same gun in each world.
        var gun = On(0, () => fighter[0].inventory!.gunItemController!.ViewID);
        // A clip of 3 should come back as an amount of 3 on the ground item, so the rounds left in
        // the gun travel with it.
        MatchCluster.Do(room[0], () => fighter[0].inventory!.gunController!.SetBulletInClip(3));
        MatchCluster.Do(room[0], () => fighter[0].healthController!.DeathAll(1, 0));
        cluster.RunTicks(5);
        var items = room.Select(w => MatchCluster.Get(w, () => RoomService.GetView(gun)!.GetComponent<ItemController>()!)).ToArray();
        var landed = On(0, () => items[0].transform.position);
        for (var c = 0; c < room.Length; c++)
        {
            Assert.Equal(3, On(c, () => items[c].amount));
            Assert.True(On(c, () => items[c].ItemObject!.activeSelf));
            Assert.Equal(landed, On(c, () => items[c].transform.position));
            Assert.Null(On(c, () => fighter[c].inventory!.gunController));
        }
    }

    [Fact]
    public void Two_owners_taking_one_item_at_once_leave_it_with_the_lower_view_id_on_both()
    {
        var first = Fighter(0, Vector3.Zero);
        var second = Fighter(1, new Vector3(3f, 0f, 0f));
        var kit = Spare(i => i.nameID == GroundItems.FirstAid);
        // No tick runs between the two takes, so each client gives the kit to its own fighter
        // before it can hear of the other's claim.
        MatchCluster.Do(room[0], () => { first[0].inventory!.Pickup(kit[0]); kit[0].PickUp(); });
        MatchCluster.Do(room[1], () => { second[1].inventory!.Pickup(kit[1]); kit[1].PickUp(); });
        cluster.RunTicks(10);

        var firstId = On(0, () => first[0].photonView!.ViewID);
        var secondId = On(1, () => second[1].photonView!.ViewID);
        // Keeper and loser are whole arrays of copies, so the loop can check the outcome on both
        // clients, whichever fighter got the lower id.
        var keeper = firstId < secondId ? first : second;
        var loser = firstId < secondId ? second : first;
        for (var c = 0; c < room.Length; c++)
        {
            Assert.Equal(kit[c].ViewID, On(c, () => keeper[c].inventory!.itemControllers[0]?.ViewID));
            Assert.Null(On(c, () => loser[c].inventory!.itemControllers[0]));
            Assert.False(On(c, () => kit[c].ItemObject!.activeSelf));
        }
    }

    [Fact]
    public void An_owner_that_loses_a_bag_drops_what_its_bag_slots_held_and_closes_its_widgets()
    {
        var first = Fighter(0, Vector3.Zero);
        var second = Fighter(1, new Vector3(3f, 0f, 0f));
        // The roles are settled before anything is picked up, because only the fighter that is
        // going to lose the bag should fill it.
        var firstLower = On(0, () => first[0].photonView!.ViewID) < On(1, () => second[1].photonView!.ViewID);
        var (keeper, keeperOwner) = firstLower ? (first, 0) : (second, 1);
        var (loser, loserOwner) = firstLower ? (second, 1) : (first, 0);
        var bag = Spare(i => i.typeItem == ItemController.BagKind);
        // One box more than the plain slots hold: boxes 0 to minSlot - 1 fill the row and the
        // last, at index minSlot, has to go into the bag. The rising skip makes each box a
        // different one.
        var rounds = Enumerable.Range(0, BattleTuning.minSlot + 1).Select(k => Spare(i => i.typeItem == ItemController.BulletKind, k)).ToArray();
        // The bag comes first, since the last box has no slot without it. All of this happens in
        // one step, before any tick tells the loser that the bag is contested.
        MatchCluster.Do(room[loserOwner], () =>
        {
            var inventory = loser[loserOwner].inventory!;
            inventory.PickUpBag(bag[loserOwner]);
            bag[loserOwner].PickUp();
            foreach (var box in rounds)
            {
                inventory.Pickup(box[loserOwner]);
                box[loserOwner].PickUp();
            }
        });
        // The rival claim comes without a tick in between, so it is made while the loser still
        // counts the bag as its own.
        MatchCluster.Do(room[keeperOwner], () => { keeper[keeperOwner].inventory!.PickUpBag(bag[keeperOwner]); bag[keeperOwner].PickUp(); });
        cluster.RunTicks(10);

        var inBag = rounds[BattleTuning.minSlot];
        for (var c = 0; c < room.Length; c++)
        {
            Assert.Equal(bag[c].ViewID, On(c, () => keeper[c].inventory!.bagController?.ViewID));
            Assert.Null(On(c, () => loser[c].inventory!.bagController));
            Assert.Null(On(c, () => loser[c].inventory!.itemControllers[BattleTuning.minSlot]));
            Assert.True(On(c, () => inBag[c].ItemObject!.activeSelf));
            // Only the bag's slots are emptied; the box in the first plain slot stays with the
            // loser.
            Assert.Equal(rounds[0][c].ViewID, On(c, () => loser[c].inventory!.itemControllers[0]?.ViewID));
        }
        // The widgets are checked on the client that owns the loser, not on the other client's
        // copy.
        var widgets = loser[loserOwner].inventory!;
        MatchCluster.Do(room[loserOwner], () =>
        {
            Assert.Equal(BattleTuning.minSlot, widgets.numberSlot);
            Assert.False(widgets.bagSlot!.isActive || widgets.bagSlot.gameObject.activeSelf);
            var bagWidget = widgets.inventorySlots[BattleTuning.minSlot]!;
            Assert.False(bagWidget.isActive || bagWidget.gameObject.activeSelf);
            Assert.All(widgets.slotInBag, s => Assert.False(s!.activeSelf));
        });
    }

    [Fact]
    public void Two_owners_drawing_one_gun_at_once_leave_it_in_the_lower_view_ids_hand_on_both()
    {
        var first = Fighter(0, Vector3.Zero);
        var second = Fighter(1, new Vector3(3f, 0f, 0f));
        // A gun that lifts the camera, so the loser's has to come back down.
        var gun = Spare(i => i.typeItem == ItemController.GunKind && GunCatalogue.CameraRaisingGuns.Contains(i.gunID));
        // Both guns are drawn before any tick, so for a while each client sees its own fighter as
        // the holder, with the camera raised.
        MatchCluster.Do(room[0], () => { first[0].inventory!.PickUpGun(gun[0]); gun[0].PickUp(); });
        MatchCluster.Do(room[1], () => { second[1].inventory!.PickUpGun(gun[1]); gun[1].PickUp(); });
        // Long enough for the keeper's camera to finish its climb.
        cluster.RunSeconds(2);

        var firstId = On(0, () => first[0].photonView!.ViewID);
        var secondId = On(1, () => second[1].photonView!.ViewID);
        var (keeper, keeperOwner) = firstId < secondId ? (first, 0) : (second, 1);
        var (loser, loserOwner) = firstId < secondId ? (second, 1) : (first, 0);
        for (var c = 0; c < room.Length; c++)
        {
            Assert.Equal(gun[c].ViewID, On(c, () => keeper[c].inventory!.gunItemController?.ViewID));
            Assert.Null(On(c, () => loser[c].inventory!.gunItemController));
            Assert.Null(On(c, () => loser[c].inventory!.gunController));
            // Looks through all gun models in the world, inactive ones included, and keeps those
            // of the two fighters. Exactly one may be left, so a hidden model still tied to the
            // loser, or the keeper's starting gun, would fail the comparison.
            var models = On(c, () => EngineObject.FindObjectsOfType<GunController>(includeInactive: true)
                .Where(g => g.character == keeper[c] || g.character == loser[c]).Select(g => (g.character, g.thisID)).ToArray());
            Assert.Equal([(keeper[c], gun[c].gunID)], models);
            // Carried by the keeper, never dropped.
            Assert.False(On(c, () => gun[c].ItemObject!.activeSelf));
        }
        var loserInventory = loser[loserOwner].inventory!;
        Assert.False(On(loserOwner, () => loserInventory.gunSlot!.gameObject.activeSelf));
        // The loser's camera must be exactly at its default place again, and the keeper's below
        // exactly at camHeight, so a camera still on its way fails.
        Assert.Equal(On(loserOwner, () => loserInventory.DefaulCamPos), On(loserOwner, () => loserInventory.cameraPivot!.localPosition));
        var keeperInventory = keeper[keeperOwner].inventory!;
        Assert.True(On(keeperOwner, () => keeperInventory.gunSlot!.gameObject.activeSelf));
        Assert.Equal(keeperInventory.camHeight, On(keeperOwner, () => keeperInventory.cameraPivot!.localPosition));
    }

    /// <summary>
    /// Runs the same check through two ways of using a kit: the slot widget's own method and the
    /// inventory's method that takes a slot index.
    /// </summary>
    [Theory]
    [InlineData(nameof(InventorySlot.UseItem))]
    [InlineData(nameof(_Inventory.UseKit))]
    public void A_kit_used_up_empties_its_slot_on_the_other_client_too(string use)
    {
        var fighter = Fighter(0, Vector3.Zero);
        var kit = Spare(i => i.typeItem == ItemController.ItemKind && i.nameID == GroundItems.FirstAid);
        Take(fighter[0], kit[0]);
        cluster.RunTicks(5);
        // Client 1 must first show the kit in slot 0; otherwise the empty slot found at the end
        // would prove nothing.
        Assert.Equal(kit[1].ViewID, On(1, () => fighter[1].inventory!.itemControllers[0]?.ViewID));

        MatchCluster.Do(room[0], () =>
        {
            var inventory = fighter[0].inventory!;
            if (use == nameof(InventorySlot.UseItem)) inventory.inventorySlots[0]!.UseItem();
            else Assert.True(inventory.UseKit(0));
        });
        cluster.RunTicks(5);
        for (var c = 0; c < room.Length; c++) Assert.Null(On(c, () => fighter[c].inventory!.itemControllers[0]));
        // Whoever drives the fighter next can take an item into the freed slot.
        Assert.True(On(1, () => fighter[1].inventory!.CheckCanPickup()));
    }
}

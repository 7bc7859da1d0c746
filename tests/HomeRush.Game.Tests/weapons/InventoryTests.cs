/*
 * Exercises the owner's inventory in an offline battle, using the spare items that lie under the
 * scene's lisItem object. The constructor waits for the starting gun and sets the starting reserve
 * aside, so tests begin with a gun in hand and free slots. Inventory calls move items between the
 * slots, the bag, the gun and the ground, and the checks read both sides. Spares are shared within
 * one battle, so asking twice for the same name without a skip gives the same object.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Characters;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>The owner's inventory in an offline battle, where every call runs at once: slots, bag, reload, use and death.</summary>
public sealed class InventoryTests : IDisposable
{
    /// <summary>
    /// The margin of 0.2 s makes sure the starting gun has arrived before the tests touch the
    /// inventory.
    /// </summary>
    private const float GunInHand = _Inventory.StartingGunDelay + 0.2f;
    private const string Viper = "Viper";

    private readonly OfflineBattle battle = new();
    private readonly _Character character;
    private readonly _Inventory inventory;

    public InventoryTests()
    {
        character = battle.Spawn(0);
        battle.Seconds(GunInHand);
        inventory = character.inventory!;
        StartingReserve.SetAside(inventory);
    }

    public void Dispose() => battle.Dispose();

    private static IEnumerable<ItemController> Spares() =>
        GameSetup.GS!.lisItem!.GetComponentsInChildren<ItemController>(includeInactive: true);

    /// <summary>
    /// First throws when too few spares carry the name, so a missing item stops the test at once.
    /// The skip picks a later item with the same name.
    /// </summary>
    private static ItemController Spare(string name, int skip = 0) => Spares().Where(i => i.nameID == name).Skip(skip).First();

    /// <summary>
    /// Finds a box of the given ammunition and overwrites its rounds, so the results do not depend
    /// on the amounts placed in the scene.
    /// </summary>
    private ItemController Ammo(int bulletId, int amount, int skip = 0)
    {
        var item = Spares().Where(i => i.typeItem == ItemController.BulletKind && i.bulletID == bulletId).Skip(skip).First();
        item.amount = amount;
        return item;
    }

    private static bool OnGround(ItemController item) => item.ItemObject!.activeSelf;

    [Fact]
    public void A_dropped_item_lands_beside_the_point_at_its_own_height()
    {
        var item = Spare(GroundItems.FirstAid);
        item.transform.position = new Vector3(0f, 3f, 0f);
        // The landing spot is random, so the drop is repeated 200 times to test its limits: up to
        // 1 either way in x, and from -0.5 to +1 in z. The height stays 3 although the point given
        // is at 40.
        for (var i = 0; i < 200; i++)
        {
            item.Drop(new Vector3(10f, 40f, 10f));
            var at = item.transform.position;
            Assert.InRange(at.X, 9f, 11f);
            Assert.InRange(at.Z, 9.5f, 11f);
            Assert.Equal(3f, at.Y);
        }
        Assert.True(OnGround(item));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_launcher_shows_its_rocket_on_the_ground_only_when_loaded(int rounds, bool shown)
    {
        var launcher = Spare(GunCatalogue.Guns[GunCatalogue.B41].name);
        Assert.NotNull(launcher.rocketB41);
        // The item's amount stands for the rounds in the launcher, and Drop shows or hides the
        // rocket to match it.
        launcher.amount = rounds;
        launcher.Drop(Vector3.Zero);
        Assert.Equal(shown, launcher.rocketB41!.activeSelf);
    }

    /// <summary>A reload spends whatever matches the gun, so no authored gun may take what a disguise or kit carries.</summary>
    [Fact]
    public void No_gun_reloads_from_a_disguise_or_a_kit()
    {
        var gunKinds = GunCatalogue.Guns.Select(g => g.bulletID).ToHashSet();
        var others = Spares().Where(i => i.typeItem is ItemController.ItemKind or ItemController.BagKind).ToArray();
        // Makes sure both disguises are really among the items, so the check on their ammunition
        // cannot pass by having nothing to look at.
        Assert.Contains(others, i => i.nameID == InventorySlot.PackName);
        Assert.Contains(others, i => i.nameID == InventorySlot.BarrelName);
        Assert.All(others, i => Assert.DoesNotContain(i.bulletID, gunKinds));

        // One item for each gun id is enough. The array is fixed before the loop, because taking
        // and dropping guns changes the objects being searched.
        foreach (var gun in Spares().Where(i => i.typeItem == ItemController.GunKind).DistinctBy(i => i.gunID).ToArray())
        {
            inventory.PickUpGun(gun);
            // With an empty clip the reload has every reason to take something, so a count still
            // at 0 shows that nothing matched.
            inventory.gunController!.SetBulletInClip(0);
            foreach (var name in new[] { InventorySlot.PackName, InventorySlot.BarrelName, GroundItems.FirstAid }) inventory.Pickup(Spare(name));
            Assert.False(inventory.CheckHasBullet(), gun.nameID);
            inventory.Reload();
            Assert.Equal(0, inventory.gunController.bulletInClip);
            // Frees the slots again; otherwise the next gun would meet a full inventory and the
            // same three items could not be taken.
            for (var i = 0; i < 3; i++) inventory.DropItem(i);
        }
    }

    /// <summary>
    /// The clip starts at 5 of 30 and needs 25. Boxes of 10 and 25 give 10 and then 15, leaving 0
    /// and 10. A single box of 8 gives 13. With 25 first, the second box is not touched and keeps
    /// its 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 25 }, 30, new[] { 0, 10 })]
    [InlineData(new[] { 8 }, 13, new[] { 0 })]
    [InlineData(new[] { 25, 10 }, 30, new[] { 0, 10 })]
    public void A_reload_fills_the_clip_from_the_slots_in_order(int[] boxes, int clipAfter, int[] left)
    {
        inventory.PickUpGun(Spare(Viper));
        var gun = inventory.gunController!;
        // The expected numbers rest on a clip of 30, so a change to this gun fails here first.
        Assert.Equal(30, gun.maxBulletInClip);
        gun.SetBulletInClip(5);
        var ammo = boxes.Select((rounds, i) => Ammo(gun.bulletID, rounds, i)).ToArray();
        foreach (var box in ammo) inventory.Pickup(box);
        inventory.Reload();
        Assert.Equal(clipAfter, gun.bulletInClip);
        for (var i = 0; i < ammo.Length; i++)
        {
            Assert.Equal(left[i], ammo[i].amount);
            // An emptied box leaves its slot, while one with rounds left stays where it was.
            Assert.Equal(left[i] > 0, inventory.itemControllers[i] == ammo[i]);
        }
    }

    [Fact]
    public void Without_a_bag_the_first_slots_are_all_there_is_and_a_bag_adds_its_own()
    {
        for (var i = 0; i < BattleTuning.minSlot; i++) inventory.Pickup(Ammo(AmmoKind.All[i], 5));
        Assert.False(inventory.CheckCanPickup());
        var extra = Ammo(AmmoKind.All[3], 5);
        // The call is made in spite of the full slots and must leave the inventory as it is.
        inventory.Pickup(extra);
        Assert.DoesNotContain(extra, inventory.itemControllers);

        inventory.PickUpBag(Spare(GroundItems.Bag));
        Assert.Equal(BattleTuning.maxSlot, inventory.numberSlot);
        inventory.Pickup(extra);
        // The bag's slots follow the first ones, so the first free index is minSlot.
        Assert.Same(extra, inventory.itemControllers[BattleTuning.minSlot]);

        // A second bag is left lying.
        var second = Spare(GroundItems.Bag, 1);
        inventory.PickUpBag(second);
        Assert.NotSame(second, inventory.bagController);
    }

    [Fact]
    public void Dropping_the_bag_drops_what_its_slots_hold_and_keeps_the_rest()
    {
        var bag = Spare(GroundItems.Bag);
        inventory.PickUpBag(bag);
        // Pickup and PickUpBag fill the inventory, while the item's own PickUp takes its object
        // off the ground. Without this call, OnGround could be true before anything had been
        // dropped.
        bag.PickUp();
        // Goes through the ammunition kinds in turn. After the last kind it starts over, and the
        // skip rises by one so that a different box is taken.
        var held = Enumerable.Range(0, BattleTuning.maxSlot).Select(i => Ammo(AmmoKind.All[i % AmmoKind.All.Count], 5, i / AmmoKind.All.Count)).ToArray();
        foreach (var item in held)
        {
            inventory.Pickup(item);
            item.PickUp();
        }
        inventory.DropBag();
        Assert.Equal(BattleTuning.minSlot, inventory.numberSlot);
        Assert.Null(inventory.bagController);
        Assert.True(OnGround(bag));
        Assert.False(character.bag!.activeSelf);
        for (var i = 0; i < held.Length; i++)
        {
            // Indexes from minSlot upwards belong to the bag: those items must fall and their
            // slots become null, while the lower ones keep theirs and stay off the ground.
            var inBag = i >= BattleTuning.minSlot;
            Assert.Equal(inBag, OnGround(held[i]));
            Assert.Equal(inBag ? null : held[i], inventory.itemControllers[i]);
        }
    }

    [Fact]
    public void First_aid_starts_the_use_and_its_last_unit_empties_the_slot()
    {
        var kit = Spare(GroundItems.FirstAid);
        inventory.Pickup(kit);
        // The kit went into the first free slot, so the widget is given index 0 to match.
        var slot = Widget(kit, 0);
        slot.UseItem();
        Assert.Equal(0, kit.amount);
        Assert.True(character.characterMoment!.UsingObject);
        // Using the last unit clears both the inventory slot and the widget that showed it.
        Assert.Null(inventory.itemControllers[0]);
        Assert.False(slot.gameObject.activeSelf);

        // An empty kit does nothing more.
        character.characterMoment.UsingObject = false;
        slot.SetInfor(kit);
        slot.UseItem();
        Assert.False(character.characterMoment.UsingObject);
    }

    [Theory]
    [InlineData(InventorySlot.PackName)]
    [InlineData(InventorySlot.BarrelName)]
    public void A_disguise_dresses_the_character_as_its_kind(string name)
    {
        var disguise = Spare(name);
        inventory.Pickup(disguise);
        Widget(disguise, 0).UseItem();
        Assert.True(character.isBox);
        // The item's name decides which model is shown; the gun is put away as well.
        var model = name == InventorySlot.PackName ? character.pack : character.barrel;
        Assert.True(model!.activeSelf);
        Assert.True(inventory.isHideGun);
    }

    [Fact]
    public void The_gun_widget_puts_the_gun_away_and_takes_it_out_but_not_in_disguise()
    {
        var widget = inventory.gunSlot!;
        widget.UseItem();
        Assert.True(inventory.isHideGun);
        widget.UseItem();
        Assert.False(inventory.isHideGun);
        // The flag is set directly, without a disguise item, so that only the widget's own check
        // is tested. The gun is out at this point and must stay out.
        character.isBox = true;
        widget.UseItem();
        Assert.False(inventory.isHideGun);
    }

    [Fact]
    public void At_death_the_slots_the_gun_with_its_clip_and_the_bag_all_fall()
    {
        inventory.PickUpGun(Spare(Viper));
        // The 7 rounds are in the gun in hand; after death they must be found in the amount of the
        // item on the ground.
        inventory.gunController!.SetBulletInClip(7);
        var gunItem = inventory.gunItemController!;
        var bag = Spare(GroundItems.Bag);
        inventory.PickUpBag(bag);
        var items = new[] { Ammo(AmmoKind.Light, 5), Spare(GroundItems.FirstAid), Ammo(AmmoKind.Rifle, 9) };
        foreach (var item in items) inventory.Pickup(item);
        // Takes the objects off the ground first, so that finding them there afterwards is the
        // result of the death.
        foreach (var item in items.Append(bag).Append(gunItem)) item.PickUp();

        character.healthController!.DeathAll(1, 0);

        Assert.All(inventory.itemControllers, Assert.Null);
        Assert.Null(inventory.gunItemController);
        Assert.Null(inventory.bagController);
        Assert.All(items.Append(bag).Append(gunItem), item => Assert.True(OnGround(item)));
        Assert.Equal(7, gunItem.amount);
    }

    /// <summary>
    /// Builds a separate widget that is not part of the player's screen. The index must be the slot
    /// that holds the item, because using up the item clears that slot.
    /// </summary>
    private InventorySlot Widget(ItemController item, int index)
    {
        var slot = new GameObject("slot").AddComponent<InventorySlot>();
        slot.inventory = inventory;
        slot.index = index;
        slot.isActive = true;
        slot.SetInfor(item);
        return slot;
    }
}

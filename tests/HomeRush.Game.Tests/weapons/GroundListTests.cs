/*
 * Drives the local player's ground list in an offline battle, through the real items kept under
 * the scene's lisItem object. LayNearby drops an item beside the character, a few frames let the
 * physics contacts reach the inventory field, and Listed then reads the lines that are active.
 * Tests press a line or call PickUpFirst and check both the list and the inventory. The character
 * and its field are spawned once per test and shared by the helpers.
 */
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Characters;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>The local player's ground-item list: items in reach are listed, pressed lines take them, a full inventory shows the note.</summary>
public sealed class GroundListTests : IDisposable
{
    private readonly OfflineBattle battle = new();
    private readonly _Character character;
    private readonly _InventoryField field;

    public GroundListTests()
    {
        character = battle.Spawn(0, position: new Vector3(0f, 0f, -20f));
        // Waits past the starting gun delay, so the gun's arrival cannot disturb the inventory in
        // the middle of a test.
        battle.Seconds(_Inventory.StartingGunDelay + 0.2f);
        field = character.inventoryField!.GetComponent<_InventoryField>()!;
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Inactive objects are included, so items whose objects are switched off are found too.
    /// </summary>
    private static ItemController[] Spares(string kind) =>
        [.. GameSetup.GS!.lisItem!.GetComponentsInChildren<ItemController>(includeInactive: true).Where(i => i.typeItem == kind)];

    /// <summary>
    /// Line entries may be null or inactive; the pattern drops both before the item is read.
    /// </summary>
    private ItemController[] Listed() => [.. field.groundSlot.Where(s => s is { isActive: true }).Select(s => s!.itemController!)];

    private void LayNearby(ItemController item)
    {
        // Drop keeps the item's own height, so it is first brought down to ground level; otherwise
        // it could land beside the character but out of reach above it.
        item.transform.position = new Vector3(item.transform.position.X, 0f, item.transform.position.Z);
        item.Drop(character.transform.position);
    }

    [Fact]
    public void Items_in_reach_are_listed_and_a_pressed_line_takes_its_item()
    {
        var ammo = Spares(ItemController.BulletKind).Take(2).ToArray();
        foreach (var item in ammo) LayNearby(item);
        battle.Frames(3);
        // Compared as sets, because the order of the lines is not what this test is about.
        Assert.Equal(ammo.ToHashSet(), Listed().ToHashSet());
        Assert.True(field.BGBtnOnOff!.gameObject.activeSelf);

        field.groundSlot.First(s => s!.itemController == ammo[0])!.PickUp();
        battle.Frames(3);
        var taken = Array.IndexOf(character.inventory!.itemControllers, ammo[0]);
        Assert.True(taken >= 0, "the pressed item is in no slot");
        Assert.Equal([ammo[1]], Listed());
        Assert.True(character.inventory.inventorySlots[taken]!.gameObject.activeSelf);
    }

    [Fact]
    public void A_full_inventory_without_a_bag_shows_one_note_for_a_while_and_leaves_the_item()
    {
        var inventory = character.inventory!;
        var ammo = Spares(ItemController.BulletKind);
        // Fills exactly the slots available without a bag, so the next box has nowhere to go.
        for (var i = 0; i < BattleTuning.minSlot; i++) inventory.Pickup(ammo[i]);
        var extra = ammo[BattleTuning.minSlot];
        LayNearby(extra);
        battle.Frames(3);
        var line = field.groundSlot.First(s => s!.itemController == extra)!;
        line.PickUp();
        var note = inventory.noteSlotsLimit;
        // An engine object counts as true while it exists and false once destroyed, so the same
        // variable later shows that the note is gone.
        Assert.True(note);
        line.PickUp();
        Assert.Same(note, inventory.noteSlotsLimit);
        // The second press must reuse the note; counting by name prefix would reveal a duplicate
        // even if the field still held the first one.
        Assert.Single(inventory.inventoryMain!.GetComponentsInChildren<Transform>(), t => t.name.StartsWith("noteSlotsLimit", StringComparison.Ordinal));
        Assert.True(extra.ItemObject!.activeSelf);
        battle.Seconds(_Inventory.SlotsLimitNoteTime + 0.2f);
        Assert.False(note);
    }

    [Fact]
    public void With_the_slots_full_the_pick_up_key_passes_over_a_box_it_cannot_take_to_the_gun_behind_it()
    {
        var inventory = character.inventory!;
        var ammo = Spares(ItemController.BulletKind);
        for (var i = 0; i < BattleTuning.minSlot; i++) inventory.Pickup(ammo[i]);
        var box = ammo[BattleTuning.minSlot];
        LayNearby(box);
        battle.Frames(3);
        // Alone, the box the key cannot take says why.
        field.PickUpFirst();
        Assert.True(inventory.noteSlotsLimit);
        Assert.True(box.ItemObject!.activeSelf);

        var gun = Spares(ItemController.GunKind)[0];
        LayNearby(gun);
        battle.Frames(3);
        // The box must be first in the list, or taking the gun would not prove that the key passed
        // over anything.
        Assert.Same(box, Listed()[0]);
        field.PickUpFirst();
        battle.Frames(3);
        Assert.Same(gun, inventory.gunItemController);
        Assert.True(box.ItemObject.activeSelf);
    }

    /// <summary>Counts the field's pairs with one item, seen from the item's side.</summary>
    private sealed class PairProbe : Behaviour
    {
        public int Enters;
        public int Exits;

        protected override void OnTriggerEnter(Collider other)
        {
            // The item may touch other colliders, so only contacts with the inventory field are
            // counted.
            if (other.gameObject.name == _InventoryField.FieldName) Enters++;
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other.gameObject.name == _InventoryField.FieldName) Exits++;
        }
    }

    [Fact]
    public void Items_lying_in_reach_keep_their_pairs_while_the_list_is_rebuilt()
    {
        var ammo = Spares(ItemController.BulletKind).Take(3).ToArray();
        // The probe is attached before the item is laid down, so it sees the first contact.
        var probe = ammo[0].ItemObject!.AddComponent<PairProbe>();
        foreach (var item in ammo) LayNearby(item);
        battle.Frames(3);
        // One leaves: the list is rebuilt from what stays, without the field switching off.
        ammo[2].transform.position += new Vector3(0f, 0f, 10f);
        // Sixty frames leave room for a repeated exit and enter to show up in the counts.
        battle.Frames(60);

        // Switching the field's collider off and on would end the pair and start it again, giving
        // an exit and a second enter instead of (1, 0).
        Assert.Equal((1, 0), (probe.Enters, probe.Exits));
        Assert.True(field.sphereCollider!.enabled);
        Assert.Equal(ammo.Take(2).ToHashSet(), Listed().ToHashSet());
    }

    [Fact]
    public void A_dead_players_list_is_emptied_and_lists_nothing()
    {
        LayNearby(Spares(ItemController.BulletKind)[0]);
        battle.Frames(3);
        Assert.NotEmpty(Listed());
        // One item is already listed and another arrives after death, so the test covers both
        // clearing the list and refusing new lines.
        character.isDied = true;
        LayNearby(Spares(ItemController.BulletKind)[1]);
        battle.Frames(3);
        Assert.Empty(Listed());
    }

    [Fact]
    public void An_item_left_behind_leaves_the_list_and_forgets_the_field()
    {
        var ammo = Spares(ItemController.BulletKind)[0];
        LayNearby(ammo);
        battle.Frames(3);
        Assert.Same(field, ammo.inventoryField);

        // The character moves away and the item stays, the opposite of the rebuild test. The item
        // must also drop its reference to the field, and the list's button hides once nothing is
        // listed.
        character.transform.position += new Vector3(0f, 0f, 10f);
        battle.Frames(3);
        Assert.Empty(Listed());
        Assert.Null(ammo.inventoryField);
        Assert.False(field.BGBtnOnOff!.gameObject.activeSelf);
    }
}

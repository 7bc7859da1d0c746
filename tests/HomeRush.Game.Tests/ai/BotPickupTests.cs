/*
 * Tests when a bot's pickup field hands a gun on the ground to its inventory. Each test wires a
 * character, an _Inventory and a BotPickupField together, lays tagged items nearby, steps frames
 * and reads gunItemController, which stays null until a gun is taken. The last two tests keep the
 * bot still and count trigger entries, to show that a gun already in reach can be taken later
 * without entering the field a second time.
 */
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Ai;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Ai;

/// <summary>What a bot takes when it walks over a gun lying on the ground.</summary>
public sealed class BotPickupTests : IDisposable
{
    private readonly AiWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The cases are no gun at all, a gun in hand, and a gun owned but put away; only the one in
    /// hand blocks the pickup.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_bot_takes_a_gun_only_when_it_has_none_drawn(bool hasGun, bool gunPutAway, bool taken)
    {
        var bot = test.Character("Bot", 0, Vector3.Zero, isBot: true);
        var inventory = bot.gameObject.AddComponent<_Inventory>();
        inventory.character = bot;
        bot.inventory = inventory;
        if (hasGun)
        {
            var held = new GameObject("HeldGun");
            held.transform.SetParent(bot.transform, worldPositionStays: false);
            inventory.gunController = held.AddComponent<GunController>();
            inventory.isHideGun = gunPutAway;
        }
        // Child returns the new object and also its sphere through reach, which the field needs
        // below.
        var field = BotParts.Child(bot.gameObject, BotParts.PickupName, BotTuning.botPickupRadius, out var reach);
        var pickup = field.AddComponent<BotPickupField>();
        pickup.character = bot;
        pickup.sphereCollider = reach;

        var lying = new GameObject("GunItem") { tag = BattleLayers.ItemTag };
        lying.transform.position = new Vector3(3f, 0.3f, 0f);
        lying.AddComponent<SphereCollider>().radius = 0.3f;
        var item = lying.AddComponent<ItemController>();
        item.typeItem = ItemController.GunKind;
        test.Frames(2);
        // The gun lies 3 units away and must still be untouched, so the result below can only come
        // from the move.
        Assert.Null(inventory.gunItemController);

        // Brings the bot to 0.2 units from the gun horizontally, well inside the field.
        bot.transform.position = new Vector3(2.8f, 0f, 0f);
        test.Frames(3);
        Assert.Equal(taken, inventory.gunItemController == item);
    }

    [Fact]
    public void A_dead_bot_lying_on_a_gun_leaves_its_field_alone_and_takes_the_gun_once_back_in_play()
    {
        var (bot, inventory) = ArmedBot();
        // Set before the gun is laid down, so its one entry happens while the bot is dead.
        bot.isDied = true;
        var gun = Lying("GunItem", ItemController.GunKind, new Vector3(0.5f, 0.3f, 0f));
        test.Frames(20);

        // Switching the field off and on would add entries, so a count of 1 after 20 frames shows
        // it was left on throughout.
        Assert.Equal(1, gun.Entries);
        Assert.Null(inventory.gunItemController);

        // Neither bot nor gun moves here, so no fresh entry can explain the pickup that follows.
        bot.isDied = false;
        test.Frames(3);
        Assert.Same(gun.Item, inventory.gunItemController);
    }

    [Fact]
    public void A_gun_left_in_reach_is_offered_again_when_another_item_leaves()
    {
        var (_, inventory) = ArmedBot();
        // A drawn gun: the lying one is passed over until the bot puts its own away.
        inventory.gunController = new GameObject("HeldGun").AddComponent<GunController>();
        var gun = Lying("GunItem", ItemController.GunKind, new Vector3(0.5f, 0.3f, 0f));
        // Lies on the other side at the same distance, so both items start inside the field.
        var passing = Lying("PassingItem", ItemController.GunKind, new Vector3(-0.5f, 0.3f, 0f));
        test.Frames(20);
        Assert.Equal(1, gun.Entries);
        Assert.Null(inventory.gunItemController);

        // Changed before the other item leaves, so the gun is allowed by the time that exit is
        // noticed.
        inventory.isHideGun = true;
        passing.Item.transform.position = new Vector3(20f, 0.3f, 0f);
        test.Frames(3);

        Assert.Same(gun.Item, inventory.gunItemController);
        // Still the first entry: the gun was offered again from where it lay, not through a second
        // trigger event.
        Assert.Equal(1, gun.Entries);
    }

    /// <summary>
    /// Returns a bot with an inventory and a pickup field but no gun; gunController stays unset
    /// unless the test fills it.
    /// </summary>
    private (global::HomeRush.Game.Characters._Character Bot, _Inventory Inventory) ArmedBot()
    {
        var bot = test.Character("Bot", 0, Vector3.Zero, isBot: true);
        var inventory = bot.gameObject.AddComponent<_Inventory>();
        inventory.character = bot;
        bot.inventory = inventory;
        var field = BotParts.Child(bot.gameObject, BotParts.PickupName, BotTuning.botPickupRadius, out var reach);
        var pickup = field.AddComponent<BotPickupField>();
        pickup.character = bot;
        pickup.sphereCollider = reach;
        return (bot, inventory);
    }

    /// <summary>
    /// Returns the counter rather than the object, since a test reads both Entries and Item from
    /// it.
    /// </summary>
    private static EntryCount Lying(string name, string kind, Vector3 at)
    {
        var lying = new GameObject(name) { tag = BattleLayers.ItemTag };
        lying.transform.position = at;
        lying.AddComponent<SphereCollider>().radius = 0.3f;
        lying.AddComponent<ItemController>().typeItem = kind;
        return lying.AddComponent<EntryCount>();
    }

    /// <summary>Counts the trigger entries an item gets: one per field it lies in, while nothing switches the field.</summary>
    private sealed class EntryCount : Behaviour
    {
        public int Entries { get; private set; }

        /// <summary>
        /// Relies on Lying having added the ItemController to the same object.
        /// </summary>
        public ItemController Item => GetComponent<ItemController>()!;

        protected override void OnTriggerEnter(Collider other) => Entries++;
    }
}

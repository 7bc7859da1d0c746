/*
 * Checks how a bot handles items without a player's input. The constructor builds a bot by hand at
 * x = 20, with an inventory and a pickup field on a child object. The pickup tests lay an item at
 * x = 3, let it settle for two frames and then move the bot beside it, so the field comes upon an
 * item that is already there. The healing test skips the ground and puts a kit straight into a
 * slot.
 */
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Ai;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Ai;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>A bot's own use of the inventory: what it takes from the ground, and when it heals.</summary>
public sealed class BotItemTests : IDisposable
{
    private readonly AiWorld test = new();
    private readonly _Character bot;
    private readonly _Inventory inventory;

    public BotItemTests()
    {
        bot = test.Character("Bot", 0, new Vector3(20f, 0f, 0f), isBot: true);
        inventory = bot.gameObject.AddComponent<_Inventory>();
        inventory.character = bot;
        // The array has the full maxSlot length from the start; numberSlot, not the array length,
        // tells how many slots may be used.
        inventory.itemControllers = new ItemController?[BattleTuning.maxSlot];
        bot.inventory = inventory;
        var field = BotParts.Child(bot.gameObject, BotParts.PickupName, BotTuning.botPickupRadius, out var reach);
        var pickup = field.AddComponent<BotPickupField>();
        pickup.character = bot;
        pickup.sphereCollider = reach;
        test.Frames(1);
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Makes a ground item with one unit and a small collider for the pickup field to find. Only x
    /// varies, so the distance to the bot is a plain difference of x values.
    /// </summary>
    private static ItemController Lying(string kind, string name, float x)
    {
        var lying = new GameObject(name) { tag = BattleLayers.ItemTag };
        lying.transform.position = new Vector3(x, 0.3f, 0f);
        lying.AddComponent<SphereCollider>().radius = 0.3f;
        var item = lying.AddComponent<ItemController>();
        item.typeItem = kind;
        item.nameID = name;
        item.amount = 1;
        return item;
    }

    [Theory]
    [InlineData(ItemController.BagKind, 0, true)]
    [InlineData(ItemController.BulletKind, 0, true)]
    [InlineData(ItemController.ItemKind, 0, true)]
    [InlineData(ItemController.BulletKind, BattleTuning.minSlot, false)]
    public void A_bot_takes_bags_items_and_ammunition_while_it_has_room(string kind, int slotsFull, bool taken)
    {
        // The held boxes lie at x = -50, -55 and so on, far from the bot's path, so only the slots
        // they fill can affect the result.
        for (var i = 0; i < slotsFull; i++) inventory.itemControllers[i] = Lying(ItemController.BulletKind, "held" + i, -50f - 5f * i);
        var item = Lying(kind, "lying", 3f);
        test.Frames(2);
        // The bot lands 0.2 from the item, well inside its reach.
        bot.transform.position = new Vector3(2.8f, 0f, 0f);
        test.Frames(3);
        // A bag goes to bagController and not into a slot, so each kind is looked up where it
        // would end up.
        var held = kind == ItemController.BagKind ? inventory.bagController == item : inventory.itemControllers.Contains(item);
        Assert.Equal(taken, held);
        if (kind == ItemController.BagKind) Assert.Equal(BattleTuning.maxSlot, inventory.numberSlot);
    }

    [Theory]
    [InlineData(ItemController.BulletKind, false)]
    [InlineData(ItemController.ItemKind, true)]
    public void A_bot_that_put_its_gun_away_draws_it_again_on_taking_ammunition(string kind, bool stillPutAway)
    {
        var held = new GameObject("HeldGun");
        held.transform.SetParent(bot.transform, worldPositionStays: false);
        inventory.Gun = held;
        inventory.gunController = held.AddComponent<GunController>();
        // The gun starts put away; ammunition must bring it out, while an ordinary item must leave
        // it hidden.
        inventory.isHideGun = true;
        Lying(kind, "lying", 3f);
        test.Frames(2);
        bot.transform.position = new Vector3(2.8f, 0f, 0f);
        test.Frames(3);
        Assert.Equal(stillPutAway, inventory.isHideGun);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, false)]
    public void A_bot_uses_a_kit_once_its_health_runs_low(float health, bool used)
    {
        var hearts = bot.gameObject.AddComponent<_HealthController>();
        hearts.character = bot;
        bot.healthController = hearts;
        test.Frames(1);
        // Health is set after a frame has run, so the component's start-up comes before these
        // values.
        hearts.maxHealth = 100f;
        hearts.currentHealth = health;
        var kit = Lying(ItemController.ItemKind, GroundItems.FirstAid, -40f);
        inventory.itemControllers[0] = kit;
        test.Frames(2);
        // The kit holds one unit, so using it leaves 0 and clears the slot. At 30 of 100 the bot
        // heals and at 50 it does not, so the limit lies between them.
        Assert.Equal(used ? 0 : 1, kit.amount);
        Assert.Equal(!used, inventory.itemControllers[0] == kit);
    }
}

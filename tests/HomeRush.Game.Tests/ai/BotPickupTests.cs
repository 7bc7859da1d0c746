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
        Assert.Null(inventory.gunItemController);

        bot.transform.position = new Vector3(2.8f, 0f, 0f);
        test.Frames(3);
        Assert.Equal(taken, inventory.gunItemController == item);
    }
}

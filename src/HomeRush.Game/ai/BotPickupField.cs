using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Ai;

/// <summary>
/// A bot's hands: on the master client it takes what it walks over, as a player would press to pick up.
/// Items still in reach are offered again when one leaves, and when a dead bot is back in play. The
/// field keeps the items in reach itself and offers them at its next physics step: switching its
/// sphere off and on from a trigger callback would end and begin every pair again at the next step,
/// and each of those exits would switch it again, for as long as anything lay inside.
/// </summary>
public sealed class BotPickupField : Behaviour
{
    /// <summary>A bot heals once it is down to this share of its health: low enough not to waste kits, early enough to live through the use.</summary>
    public const float HealBelow = 0.4f;

    public SphereCollider? sphereCollider;
    public _Character? character;

    private readonly List<Collider> inReach = [];
    private bool offerAgain;

    /// <summary>The field runs only on the client that drives the bot, so the kit is used there alone.</summary>
    protected override void Update()
    {
        if (character is not { isMine: true, isDied: false, isBot: true } || character.healthController is not { } health) return;
        if (health.currentHealth <= 0f || health.currentHealth >= health.maxHealth * HealBelow) return;
        if (character.inventory is { } inventory) inventory.UseKit(inventory.FirstAidSlot());
    }

    protected override void FixedUpdate()
    {
        if (!offerAgain || character is null || character.isDied) return;
        offerAgain = false;
        foreach (var other in inReach.ToArray())
            if (other && other.enabled && other.gameObject.activeInHierarchy) Offer(other);
    }

    protected override void OnDisable()
    {
        // Pairs end with the field, and whatever is inside enters afresh when it comes back.
        inReach.Clear();
        offerAgain = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (character is null) return;
        var isItem = other.gameObject.CompareTag(BattleLayers.ItemTag);
        if (isItem && !inReach.Contains(other)) inReach.Add(other);
        if (character.isDied)
        {
            offerAgain = true;
            return;
        }
        if (isItem) Offer(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(BattleLayers.ItemTag)) return;
        inReach.Remove(other);
        offerAgain = true;
    }

    private void Offer(Collider other)
    {
        if (other.GetComponentInParent<ItemController>() is not { } item) return;
        if (item.ItemObject is { activeInHierarchy: false }) return;
        switch (item.typeItem)
        {
            case ItemController.GunKind: TakeGun(item); break;
            case ItemController.BagKind: TakeBag(item); break;
            case ItemController.ItemKind:
            case ItemController.BulletKind: TakeItem(item); break;
        }
    }

    /// <summary>A bot with a drawn gun leaves guns lying: it would only swap a loaded gun for another.</summary>
    private void TakeGun(ItemController item)
    {
        if (character?.inventory is not { } inventory) return;
        if (inventory.gunController is not null && !inventory.isHideGun) return;
        inventory.PickUpGun(item);
        item.PickUp();
    }

    private void TakeBag(ItemController item)
    {
        if (character?.inventory is not { bagController: null } inventory) return;
        inventory.PickUpBag(item);
        item.PickUp();
    }

    private void TakeItem(ItemController item)
    {
        if (character?.inventory is not { } inventory || !inventory.CheckCanPickup()) return;
        character.animator?.SetTrigger(CharacterAnimators.Pickup);
        inventory.Pickup(item);
        item.PickUp();
        // Fresh rounds are what a bot put its gun away for.
        if (item.typeItem == ItemController.BulletKind && inventory.gunController is not null && inventory.isHideGun) inventory.SetHideGun();
    }
}

/*
 * Binds a ground item to a list line through SetInfor and, on a press, hands it to the inventory
 * according to its kind. A successful take ends in Taken, which announces the pickup through the
 * item's remote call and then empties and hides the line. A refused take leaves the line bound, so
 * it can be pressed again.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Weapons;

/// <summary>One line of the local player's ground-item list; pressing it takes the item.</summary>
public sealed class GroundSlot : Behaviour
{
    public bool isActive;
    public _Inventory? inventory;
    public ItemController? itemController;
    public _InventoryField? inventoryField;
    public Image? icon;
    public Text? txtNameItem;
    public Text? txtAmount;

    public void SetInfor(ItemController itemController)
    {
        gameObject.SetActive(true);
        this.itemController = itemController;
        if (icon is not null) icon.sprite = itemController.icon;
        if (txtNameItem is not null) txtNameItem.text = itemController.nameID;
        if (txtAmount is not null) txtAmount.text = itemController.AmountText;
    }

    /// <summary>Whether pressing the line would take its item now: a gun always, a bag without one, the rest into a free slot.</summary>
    public bool CanTake => itemController is { } item && inventory is not null && item.typeItem switch
    {
        ItemController.GunKind => true,
        ItemController.BagKind => inventory.bagController is null,
        _ => inventory.CheckCanPickup(),
    };

    public void PickUp()
    {
        if (itemController is not { } item || inventory is null) return;
        switch (item.typeItem)
        {
            case ItemController.GunKind:
                inventory.PickUpGun(item);
                Taken(item);
                break;
            case ItemController.BagKind:
                // A second bag is refused without a note; returning before Taken leaves the item's
                // model showing.
                if (inventory.bagController is not null) return;
                inventory.PickUpBag(item);
                Taken(item);
                break;
            case ItemController.ItemKind:
            case ItemController.BulletKind:
                // Checked before the animation and the transfer, so a refusal triggers neither and
                // only shows the note.
                if (!inventory.CheckCanPickup())
                {
                    inventory.ShowSlotsLimitNote();
                    return;
                }
                inventory.character?.animator?.SetTrigger(CharacterAnimators.Pickup);
                inventory.Pickup(item);
                Taken(item);
                break;
        }
    }

    /// <summary>
    /// Call only once the inventory has received the item, since the remote call hides its model in
    /// the arena.
    /// </summary>
    private void Taken(ItemController item)
    {
        item.PickUp();
        Clear();
    }

    /// <summary>
    /// Deactivates the whole line object; SetInfor activates it again for the next item.
    /// </summary>
    public void Clear()
    {
        isActive = false;
        itemController = null;
        gameObject.SetActive(false);
    }
}

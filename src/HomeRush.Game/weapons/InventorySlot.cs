using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Weapons;

/// <summary>One slot widget of the inventory panel: icon, name and amount of the item it shows; pressing it uses the item.</summary>
public sealed class InventorySlot : Behaviour
{
    public const string PackName = GroundItems.PackName;
    public const string BarrelName = GroundItems.BarrelName;
    public const string LastUseLog = "AML";

    public bool isActive;
    public _Inventory? inventory;
    public ItemController? itemController;
    public _InventoryField? inventoryField;
    public Image? icon;
    public Text? txtNameItem;
    public Text? txtAmount;
    public int index;

    public void SetInfor(ItemController itemController)
    {
        gameObject.SetActive(true);
        this.itemController = itemController;
        if (icon is not null) icon.sprite = itemController.icon;
        if (txtNameItem is not null) txtNameItem.text = itemController.nameID;
        if (txtAmount is not null) txtAmount.text = itemController.AmountText;
    }

    public void ShowAmount(int amount)
    {
        if (txtAmount is not null) txtAmount.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The widget's button: a kit heals, a disguise dresses, the gun widget puts the gun away or takes it out.</summary>
    public void UseItem()
    {
        if (itemController is not { } item || inventory?.character is not { } character) return;
        if (item.typeItem == ItemController.GunKind)
        {
            if (character.isBox) return;
            inventory.SetHideGun();
            character.characterController?.notOutOfAmmo?.SetActive(false);
            return;
        }
        if (item.typeItem != ItemController.ItemKind || item.amount <= 0) return;
        item.UseItem(1);
        ShowAmount(item.amount);
        switch (item.nameID)
        {
            case GroundItems.FirstAid:
                character.characterController?.SetTriggerUsingItem();
                if (character.characterMoment is { } moment) moment.UsingObject = true;
                break;
            case PackName:
            case BarrelName:
                character.SetBox(item.bulletID);
                break;
        }
        if (item.amount > 0) return;
        Log.Write(LastUseLog + item.amount);
        Clear();
        // The others' mirror follows, so a client that takes the character over finds the slot free.
        inventory.EmptySlot(index);
    }

    public void Drop(int index)
    {
        if (itemController is { } item && inventory is not null)
        {
            switch (item.typeItem)
            {
                case ItemController.GunKind: inventory.DropGun(); break;
                case ItemController.BagKind: inventory.DropBag(); break;
                default: inventory.DropItem(index); break;
            }
        }
        Clear();
        inventoryField?.ResetField();
    }

    /// <summary>After a reload: the rounds left, and the widget gone when none are.</summary>
    public void UseBullet(int amount)
    {
        ShowAmount(amount);
        if (amount <= 0) Clear();
    }

    private void Clear()
    {
        isActive = false;
        itemController = null;
        gameObject.SetActive(false);
    }
}

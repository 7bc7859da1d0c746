using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Weapons;

/// <summary>One slot widget of the inventory panel: icon, name and amount of the item it shows.</summary>
public sealed class InventorySlot : Behaviour
{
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
        ShowAmount(itemController.amount);
    }

    public void ShowAmount(int amount)
    {
        if (txtAmount is not null) txtAmount.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}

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

    public void SetInfor(ItemController itemController) { }
}

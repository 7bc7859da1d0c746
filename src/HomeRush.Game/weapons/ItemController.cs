using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Net.Views;

namespace HomeRush.Game.Weapons;

/// <summary>A ground item's record: what it is, what it holds, and whether it lies on the ground or is carried.</summary>
public sealed class ItemController : Behaviour
{
    public string typeItem = "";
    public string nameID = "";
    public int bulletID;
    public GameObject? ItemObject;
    public Sprite? icon;
    public int amount;
    public int typeGun;
    public int gunID;
    public _InventoryField? inventoryField;
    public NetworkView? itemPhotonView;
    public GameObject? rocketB41;

    public void PickUp() { }

    public void Drop(Vector3 pos) { }

    public void SetAmount(int amountX) { }

    public void RPC_PickUp() { }

    public void RPC_Drop(Vector3 temp) { }

    public void RPC_SetAmount(int amountX) { }
}

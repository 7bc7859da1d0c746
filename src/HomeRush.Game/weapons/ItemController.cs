using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Weapons;

/// <summary>
/// A ground item: a gun, a bag, a usable item or ammunition, lying in the arena (model shown) or
/// carried (model hidden). Its network view, owned by the master client, names it in remote calls.
/// </summary>
public sealed class ItemController : Behaviour
{
    public const string GunKind = ItemKinds.Gun;
    public const string BagKind = ItemKinds.Bag;
    public const string ItemKind = ItemKinds.Item;
    public const string BulletKind = ItemKinds.Bullet;

    /// <summary>A dropped item lands a little off the point, mostly ahead, so several drops do not stack.</summary>
    public const float DropSpreadX = 1f;
    public const float DropBehind = -0.5f;
    public const float DropAhead = 1f;

    public string typeItem = GunKind;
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

    protected override void Awake() => itemPhotonView ??= GetComponent<NetworkView>();

    /// <summary>The item's view id, its name on the wire.</summary>
    public int ViewID => itemPhotonView?.ViewID ?? 0;

    /// <summary>The count a widget shows beside the item; a bag has none to show.</summary>
    public string AmountText => typeItem == BagKind ? "" : amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void PickUp() => Send(RemoteCalls.PickUp);

    public void Drop(Vector3 pos)
    {
        var r = Random.Range(-DropSpreadX, DropSpreadX);
        var s = Random.Range(DropBehind, DropAhead);
        Send(RemoteCalls.Drop, new Vector3(pos.X + r, transform.position.Y, pos.Z + s));
    }

    public void SetAmount(int amountX) => Send(RemoteCalls.SetAmount, amountX);

    public void UseItem(int amountUse)
    {
        amount -= amountUse;
        Send(RemoteCalls.SynsAmountItem, amount);
        // The call goes to the others only, so a master spending the last unit destroys it itself.
        if (amount <= 0 && RoomService.IsMasterClient) RoomService.Destroy(gameObject);
    }

    public void RPC_PickUp()
    {
        inventoryField?.ResetField();
        ItemObject?.SetActive(false);
    }

    public void RPC_Drop(Vector3 temp)
    {
        // Once on the ground it is no spare on any client, so a new master never lays it out twice.
        GameSetup.GS?.itemControllersInScene.Remove(this);
        ItemObject?.SetActive(true);
        transform.position = temp;
        transform.rotation = MathX.Euler(0f, Random.Range(0, 360), 0f);
        rocketB41?.SetActive(amount > 0);
    }

    public void RPC_SetAmount(int amountX) => amount = amountX;

    public void RPC_SynsAmountItem(int amountX)
    {
        amount = amountX;
        if (amount <= 0 && RoomService.IsMasterClient) RoomService.Destroy(gameObject);
    }

    private void Send(string call, params object[] args) => RemoteCalls.Of(ViewKind.Item, call).Send(itemPhotonView, args);
}

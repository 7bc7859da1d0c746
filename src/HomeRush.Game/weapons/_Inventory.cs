using HomeRush.Engine;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Weapons;

/// <summary>A character's gun, bag and item slots. Its owner decides; every decision is mirrored on the other clients.</summary>
public sealed class _Inventory : Behaviour
{
    public _Character? character;
    public GameObject? Gun;
    public WeaponProperties? gunLibrary;
    public ItemController?[] itemControllers = [];
    public ItemController? gunItemController;
    public GunController? gunController;
    public ItemController? bagController;
    public GameObject?[] slotInBag = [];
    public InventorySlot?[] inventorySlots = [];
    public InventorySlot? bagSlot;
    public InventorySlot? gunSlot;
    public int maxSlot;
    public int minSlot;
    public int numberSlot;
    public bool isHideGun;
    public Transform? cameraPivot;
    public Vector3 DefaulCamPos;
    public Vector3 camHeight;
    public Vector3 toward;
    public float speedHeightCam;
    public GameObject? noteSlotsLimit;

    public bool CheckHasBullet() => false;

    public void PickUpGun(ItemController itemController) { }

    public void DropGun() { }

    public void HideGun() { }

    public void UnHideGun() { }

    public void SetHideGun() { }

    public void Reload() { }

    public void RPC_SyncBulletInClip(int amount) { }

    public void RPC_DrawGun(int ID) { }

    public void RPC_DropGun() { }

    public void RPC_HideGun() { }

    public void RPC_UnHideGun() { }
}

using HomeRush.Engine;
using HomeRush.Game.Weapons;
using HomeRush.Net.Views;

namespace HomeRush.Game.Scenes;

/// <summary>The item records of the scene's ground items: the rack's starting guns and the spare items.</summary>
public static class GroundItems
{
    public const string FirstAid = "First Aid";
    public const int FirstAidUses = 1;
    public const int AmmoPerBox = 30;

    /// <summary>Every third spare is a first-aid kit; the rest are ammunition of each kind in turn.</summary>
    private const int FirstAidEvery = 3;
    private const int AmmoKinds = 5;

    public static ItemController AddRecord(GameObject item, int viewId, GameObject model)
    {
        var view = item.AddComponent<NetworkView>();
        view.ViewID = viewId;
        var record = item.AddComponent<ItemController>();
        record.itemPhotonView = view;
        record.ItemObject = model;
        return record;
    }

    public static void FillGun(ItemController record, int gunId)
    {
        var gun = GunCatalogue.Guns[gunId];
        record.typeItem = ItemController.GunKind;
        record.nameID = gun.name;
        record.gunID = gunId;
        record.typeGun = gun.typeGun;
        record.bulletID = gun.bulletID;
        record.amount = gun.maxBulletInClip;
    }

    public static void FillSpare(ItemController record, int index)
    {
        if (index % FirstAidEvery == 0)
        {
            record.typeItem = ItemController.ItemKind;
            record.nameID = FirstAid;
            record.amount = FirstAidUses;
            return;
        }
        record.typeItem = ItemController.BulletKind;
        record.bulletID = index % AmmoKinds;
        record.nameID = "Ammo" + record.bulletID;
        record.amount = AmmoPerBox;
    }
}

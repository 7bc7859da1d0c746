using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>The item records of the scene's ground items: the rack's starting guns and the spare items.</summary>
public static class GroundItems
{
    public const string FirstAid = "First Aid";
    public const string Bag = "Bag";
    public const int FirstAidUses = 1;
    public const int DisguiseUses = 1;
    public const int AmmoPerBox = 30;
    public const int PackDisguise = 1;
    public const float ItemReach = 0.5f;
    public const int BarrelDisguise = 2;

    /// <summary>Not an ammunition kind: bags and kits are never spent by a reload (disguises keep out of its way by their own kinds).</summary>
    public const int NoAmmo = -1;

    /// <summary>Rockets come two to a box: the launcher holds one at a time.</summary>
    private const int RocketsPerBox = 2;

    /// <summary>
    /// The spares, mixed so that a scatter of the first few already gives a bit of everything:
    /// every ammunition kind, kits, both disguises, bags and the guns the rack does not lay out.
    /// </summary>
    public static readonly IReadOnlyList<SpareEntry> Spares =
    [
        Kit(), Ammo(AmmoKind.Light), new(ItemController.BagKind, Bag, NoAmmo, 0), Ammo(AmmoKind.Rifle), Disguise(InventorySlot.PackName, PackDisguise),
        Ammo(AmmoKind.Shells), Gun(1), Ammo(AmmoKind.Heavy), Disguise(InventorySlot.BarrelName, BarrelDisguise), Ammo(AmmoKind.Rockets),
        Kit(), Gun(2), Gun(3), Ammo(AmmoKind.Rifle), Gun(4), Gun(6), Gun(7), Gun(8), new(ItemController.BagKind, Bag, NoAmmo, 0), Ammo(AmmoKind.Light),
    ];

    public static ItemController AddRecord(GameObject item, int viewId, GameObject model)
    {
        var view = item.AddComponent<NetworkView>();
        view.ViewID = viewId;
        var record = item.AddComponent<ItemController>();
        record.itemPhotonView = view;
        record.ItemObject = model;
        // The volume sits on the model, so a carried item leaves every field.
        model.tag = BattleLayers.ItemTag;
        var volume = model.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = ItemReach;
        return record;
    }

    /// <summary>The rocket sticking out of a loaded launcher lying on the ground.</summary>
    public static GameObject AddRocket(GameObject model)
    {
        var rocket = new GameObject("Rocket");
        rocket.transform.SetParent(model.transform, worldPositionStays: false);
        rocket.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        rocket.transform.localScale = new Vector3(0.3f, 0.6f, 0.3f);
        MeshRenderer.Add(rocket, PrimitiveType.Cylinder, BattleMaterials.Crate);
        return rocket;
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
        record.icon = SpriteLibrary.Gun;
    }

    public static void FillSpare(ItemController record, int index)
    {
        var entry = Spares[index % Spares.Count];
        if (entry.Kind == ItemController.GunKind)
        {
            FillGun(record, entry.Id);
            return;
        }
        record.typeItem = entry.Kind;
        record.nameID = entry.Name;
        record.bulletID = entry.Id;
        record.amount = entry.Amount;
        record.icon = IconOf(entry);
    }

    private static Sprite IconOf(SpareEntry entry) => entry.Kind switch
    {
        ItemController.BagKind => SpriteLibrary.Bag,
        ItemController.BulletKind => SpriteLibrary.Bullet,
        _ when entry.Name == FirstAid => SpriteLibrary.FirstAid,
        _ when entry.Id == BarrelDisguise => ItemIcons.Barrel,
        _ => ItemIcons.Pack,
    };

    private static SpareEntry Kit() => new(ItemController.ItemKind, FirstAid, NoAmmo, FirstAidUses);

    private static SpareEntry Disguise(string name, int kind) => new(ItemController.ItemKind, name, kind, DisguiseUses);

    private static SpareEntry Ammo(int kind) =>
        new(ItemController.BulletKind, AmmoKind.Name(kind), kind, kind == GunCatalogue.Guns[GunCatalogue.B41].bulletID ? RocketsPerBox : AmmoPerBox);

    private static SpareEntry Gun(int gunId) => new(ItemController.GunKind, GunCatalogue.Guns[gunId].name, gunId, 0);
}

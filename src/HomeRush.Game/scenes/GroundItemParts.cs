using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>The item records of the scene's ground items, filled from <see cref="GroundItems"/>: the rack's starting guns and the spare items.</summary>
public static class GroundItemParts
{
    /// <summary>Makes <paramref name="item"/> a ground item with a scene view of id <paramref name="viewId"/>, whose pick-up volume sits on <paramref name="model"/>.</summary>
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
        volume.radius = GroundItems.ItemReach;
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
        record.typeItem = ItemKinds.Gun;
        record.nameID = gun.name;
        record.gunID = gunId;
        record.typeGun = gun.typeGun;
        record.bulletID = gun.bulletID;
        record.amount = gun.maxBulletInClip;
        record.icon = GunIcons.Of(gunId);
    }

    /// <summary>A seat's starting reserve: <see cref="BattleTuning.StartingReserveClips"/> clips of its gun's rounds.</summary>
    public static void FillReserve(ItemController record, int gunId)
    {
        var gun = GunCatalogue.Guns[gunId];
        record.typeItem = ItemKinds.Bullet;
        record.nameID = AmmoKind.Name(gun.bulletID);
        record.bulletID = gun.bulletID;
        record.amount = BattleTuning.StartingReserve(gunId);
        record.icon = GameIcons.Bullet;
    }

    public static void FillSpare(ItemController record, int index)
    {
        var entry = GroundItems.Spares[index % GroundItems.Spares.Count];
        if (entry.Kind == ItemKinds.Gun)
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
        ItemKinds.Bag => GameIcons.Bag,
        ItemKinds.Bullet => GameIcons.Bullet,
        _ when entry.Name == GroundItems.FirstAid => GameIcons.FirstAid,
        _ when entry.Id == GroundItems.BarrelDisguise => ItemIcons.Barrel,
        _ => ItemIcons.Pack,
    };
}

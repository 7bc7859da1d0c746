namespace HomeRush.Game.Defs;

/// <summary>The names and amounts of the ground items, and the spare items the battle scatters.</summary>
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

    /// <summary>The names the two disguise items carry; their kinds are <see cref="PackDisguise"/> and <see cref="BarrelDisguise"/>.</summary>
    public const string PackName = "Pack";
    public const string BarrelName = "Barrel";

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
        Kit(), Ammo(AmmoKind.Light), new(ItemKinds.Bag, Bag, NoAmmo, 0), Ammo(AmmoKind.Rifle), Disguise(PackName, PackDisguise),
        Ammo(AmmoKind.Shells), Gun(1), Ammo(AmmoKind.Heavy), Disguise(BarrelName, BarrelDisguise), Ammo(AmmoKind.Rockets),
        Kit(), Gun(2), Gun(3), Ammo(AmmoKind.Rifle), Gun(4), Gun(6), Gun(7), Gun(8), new(ItemKinds.Bag, Bag, NoAmmo, 0), Ammo(AmmoKind.Light),
        // The rest keep the fight fed: what a fallen zombie drops is mostly rounds.
        Ammo(AmmoKind.Light), Ammo(AmmoKind.Rifle), Kit(), Ammo(AmmoKind.Light), Ammo(AmmoKind.Heavy), Ammo(AmmoKind.Rifle),
        Ammo(AmmoKind.Shells), Ammo(AmmoKind.Light), Ammo(AmmoKind.Rifle), Ammo(AmmoKind.Light),
    ];

    private static SpareEntry Kit() => new(ItemKinds.Item, FirstAid, NoAmmo, FirstAidUses);

    private static SpareEntry Disguise(string name, int kind) => new(ItemKinds.Item, name, kind, DisguiseUses);

    private static SpareEntry Ammo(int kind) =>
        new(ItemKinds.Bullet, AmmoKind.Name(kind), kind, kind == GunCatalogue.Guns[GunCatalogue.B41].bulletID ? RocketsPerBox : AmmoPerBox);

    private static SpareEntry Gun(int gunId) => new(ItemKinds.Gun, GunCatalogue.Guns[gunId].name, gunId, 0);
}

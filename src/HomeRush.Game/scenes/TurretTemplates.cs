/*
 * Builds a turret as a child of a main-home character and hands its parts to a BaseGun component.
 * Add makes the holder with its network view, trigger sphere and audio source, then BuildHead
 * hangs the moving parts below it. The nesting is holder, head, barrel pivot, muzzles, so turning
 * the head carries the barrel and spinning the barrel carries the muzzles.
 */
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The turret on a main home: a guarded zone, a head that turns to the attacker, three muzzles and a
/// barrel that spins while it fires. Its view belongs to the scene, so the master runs it.
/// </summary>
public static class TurretTemplates
{
    public const string TurretName = "BaseGun";
    public const string HeadName = "Gun";
    public const string BarrelName = "GunPointRota";
    private const float HeadHeight = 3.6f;
    private const float MuzzleReach = 1.1f;
    private const float MuzzleSpread = 0.18f;

    /// <summary>
    /// The with expression copies the first catalogue gun and changes only the copy's bullet speed,
    /// so the catalogue entry keeps its own.
    /// </summary>
    private static readonly GunEntry RoundStyle = GunCatalogue.Guns[0] with { bulletSpeed = 40f };

    /// <summary>Puts a turret on the main-home character <paramref name="home"/>, its bots being <paramref name="bots"/>.</summary>
    public static BaseGun Add(_Character home, IEnumerable<GameObject> bots)
    {
        var holder = new GameObject(TurretName);
        holder.transform.SetParent(home.transform, worldPositionStays: false);
        var view = holder.AddComponent<NetworkView>();
        // The id is derived from the home's team, so the team must be set before Add is called,
        // and two homes of one team would get the same id.
        view.ViewID = BattleViewIds.Turret(home.team);
        var zone = holder.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = BotTuning.turretZoneRadius;
        var turret = holder.AddComponent<BaseGun>();
        turret.PV = view;
        turret.character = home;
        turret.sphereCollider = zone;
        turret.rotaGun = true;
        turret.bullet = GunTemplates.TurretRound(RoundStyle);
        turret.audioSource = holder.AddComponent<AudioSource>();
        // Inactive bots are searched too, and a bot without a character is dropped from the list.
        // The list is filled once here, so bots made later are not in it.
        turret.heroCharacters = [.. bots.Select(b => b.GetComponentInChildren<_Character>(includeInactive: true)).OfType<_Character>()];
        BuildHead(holder, turret, home.team);
        return turret;
    }

    private static void BuildHead(GameObject holder, BaseGun turret, int team)
    {
        var head = Part(holder, HeadName, new Vector3(0f, HeadHeight, 0f), Vector3.One, PrimitiveType.Cube, BattleMaterials.TeamDark(team));
        head.transform.localScale = Vector3.One;
        Part(head, "Housing", Vector3.Zero, new Vector3(0.9f, 0.6f, 0.9f), PrimitiveType.Cube, BattleMaterials.TeamDark(team));
        // An empty pivot at unit scale: the drawn cylinder is a separate child, so its scale does
        // not stretch the muzzle offsets.
        var barrel = new GameObject(BarrelName);
        barrel.transform.SetParent(head.transform, worldPositionStays: false);
        barrel.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        Part(barrel, "Barrel", new Vector3(0f, 0f, 0.3f), new Vector3(0.3f, 0.3f, 0.6f), PrimitiveType.Cylinder, BattleMaterials.Metal);
        turret.Gun = head.transform;
        turret.gunPointRota = barrel.transform;
        for (var i = 0; i < BotTuning.turretMuzzles; i++)
        {
            // Spreads the muzzles evenly round a circle. With three, they sit at 0, 120 and 240
            // degrees, and the second lands at x -0.09, y about 0.156.
            var angle = MathF.Tau * i / BotTuning.turretMuzzles;
            var muzzle = new GameObject("ShotPoint" + i);
            muzzle.transform.SetParent(barrel.transform, worldPositionStays: false);
            // The pivot already stands 0.5 ahead of the head, so that is taken off the reach: 1.1
            // - 0.5 = 0.6. Moving the pivot means changing this 0.5 as well.
            muzzle.transform.localPosition = new Vector3(MathF.Cos(angle) * MuzzleSpread, MathF.Sin(angle) * MuzzleSpread, MuzzleReach - 0.5f);
            turret.shotPoint.Add(muzzle.transform);
        }
    }

    private static GameObject Part(GameObject parent, string name, Vector3 at, Vector3 size, PrimitiveType shape, Material material)
    {
        var part = new GameObject(name);
        part.transform.SetParent(parent.transform, worldPositionStays: false);
        part.transform.localPosition = at;
        part.transform.localScale = size;
        MeshRenderer.Add(part, shape, material);
        return part;
    }
}

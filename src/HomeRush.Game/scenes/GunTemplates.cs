using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Scenes;

/// <summary>Builders of the guns, their projectiles and casings, from <see cref="GunCatalogue"/>.</summary>
public static class GunTemplates
{
    public const string ShotPointName = "ShotPoint";
    public const string ShellOutName = "ShellOut";
    public const string RocketName = "Rocket";

    /// <summary>The hand holder already points along the arm, so a gun needs no turn of its own there.</summary>
    private static readonly Vector3 HandPose = Vector3.Zero;
    private const float BulletRadius = 0.06f;
    private const float RocketRadius = 0.14f;

    /// <summary>Reach and damage (at half a unit) of a rocket's blast.</summary>
    public const float RocketBlastRadius = 3f;
    public const float RocketBlastDamage = 30f;

    private static readonly Template MuzzleEffect = Effect<MuzzleFlash>("MuzzleFlash");
    private static readonly Template HitEffect = Effect<HitSpark>("HitSpark");
    private static readonly Template RocketHitEffect = ExplosiveTemplates.Blast("RocketBlast", RocketBlastDamage, RocketBlastRadius);

    private static readonly Material Flash = Material.Glow(Color.FromHex(0xFFD36B));
    private static readonly Material RocketBody = new(Color.FromHex(0x6B7A3A)) { name = "Rocket" };
    private static readonly Material Brass = new(Color.FromHex(0xC9A227)) { name = "Brass" };

    public static Template Gun(int id)
    {
        var entry = GunCatalogue.Guns[id];
        var bullet = Bullet(entry);
        var shell = Shell();
        return new Template(entry.name, root => BuildGun(root, id, entry, bullet, shell));
    }

    private static void BuildGun(GameObject root, int id, GunEntry entry, Template bullet, Template shell)
    {
        root.AddComponent<MeshRenderer>().model = GunModel(entry);
        var shotPoint = Child(root, ShotPointName, new Vector3(0f, 0.04f, entry.modelLength * 0.5f + 0.05f));
        var gun = root.AddComponent<GunController>();
        gun.bullet = bullet;
        gun.bulletID = entry.bulletID;
        gun.maxBulletInClip = entry.maxBulletInClip;
        gun.bulletInClip = entry.maxBulletInClip;
        gun.gunDamage = entry.gunDamage;
        gun.shootLoop = entry.shootLoop;
        gun.isB41 = entry.isB41;
        gun.thisID = id;
        gun.rotaInHand = HandPose;
        gun.shotPoint = shotPoint;
        if (entry.isB41)
        {
            var rocket = Child(shotPoint.gameObject, RocketName, Vector3.Zero);
            rocket.localScale = new Vector3(RocketRadius * 2f, RocketRadius * 2f, 0.5f);
            MeshRenderer.Add(rocket.gameObject, PrimitiveType.Sphere, RocketBody);
        }
        else
        {
            gun.shellOut = Child(root, ShellOutName, new Vector3(0.08f, 0.06f, 0f));
            gun.Shell = shell;
        }
    }

    private static CompositeModel GunModel(GunEntry entry)
    {
        var length = entry.modelLength;
        var metal = new Material(BattleMaterials.Metal);
        List<ModelPart> parts =
        [
            new(PrimitiveType.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.09f, entry.isB41 ? 0.2f : 0.11f, length), metal),
            new(PrimitiveType.Cube, new Vector3(0f, -0.08f, -length * 0.25f), new Vector3(0.07f, 0.16f, 0.09f), metal),
        ];
        // A long gun has a stock; a short one does without.
        if (length > 0.7f) parts.Add(new(PrimitiveType.Cube, new Vector3(0f, 0f, -length * 0.5f - 0.1f), new Vector3(0.08f, 0.14f, 0.2f), metal));
        return new CompositeModel(entry.name, parts);
    }

    /// <summary>The projectile of one gun: tagged "Bullet", a small body that collides, flying at the gun's speed and accuracy.</summary>
    public static Template Bullet(GunEntry entry) => new("Bullet" + entry.name, root => BuildBullet(root, entry));

    /// <summary>A turret's round: a large glowing slug with a long streak behind it, so a shot from a main home is seen coming.</summary>
    public static Template TurretRound(GunEntry entry) => new("TurretRound", root =>
    {
        BuildBullet(root, entry, TurretRoundRadius, TurretGlow);
        var streak = new GameObject("Tracer");
        streak.transform.SetParent(root.transform, worldPositionStays: false);
        // The slug is scaled already: the streak's own length is in slug lengths, trailing back along the flight.
        streak.transform.localPosition = new Vector3(0f, 0f, -TracerLength * 0.5f);
        streak.transform.localScale = new Vector3(0.6f, 0.6f, TracerLength);
        MeshRenderer.Add(streak, PrimitiveType.Cube, TurretTracer);
    });

    private const float TurretRoundRadius = 0.2f;
    private const float TracerLength = 6f;
    private static readonly Material TurretGlow = Material.Glow(Color.FromHex(0xFF5A2A));
    private static readonly Material TurretTracer = Material.Glow(Color.FromHex(0xFF8A3D).WithAlpha(0.6f));

    private static void BuildBullet(GameObject root, GunEntry entry, float radius = 0f, Material? look = null)
    {
        root.tag = BattleLayers.BulletTag;
        if (radius <= 0f) radius = entry.isB41 ? RocketRadius : BulletRadius;
        root.transform.localScale = new Vector3(radius * 2f, radius * 2f, entry.isB41 ? 0.5f : radius * 4f);
        MeshRenderer.Add(root, PrimitiveType.Sphere, look ?? (entry.isB41 ? RocketBody : Flash));
        root.AddComponent<SphereCollider>().radius = 0.5f;
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var bullet = root.AddComponent<BulletController>();
        bullet.speed = entry.bulletSpeed;
        bullet.accuracy = entry.accuracy;
        bullet.timeLife = entry.bulletLife;
        bullet.isB41 = entry.isB41;
        bullet.muzzlePrefab = MuzzleEffect;
        // Only a projectile with a hit effect deals damage, so every gun's has one.
        bullet.hitPrefab = entry.isB41 ? RocketHitEffect : HitEffect;
    }

    /// <summary>An effect whose object the projectile's own timers remove, not the effect.</summary>
    private static Template Effect<T>(string name) where T : Effect, new() =>
        new(name, root => root.AddComponent<T>().destroyWhenDone = false);

    public static Template Shell() => new("Shell", root =>
    {
        root.transform.localScale = new Vector3(0.03f, 0.04f, 0.03f);
        MeshRenderer.Add(root, PrimitiveType.Cylinder, Brass);
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<Rigidbody>().mass = 0.01f;
    });

    private static Transform Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = localPosition;
        return child.transform;
    }
}

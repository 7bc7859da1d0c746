using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>The blasts (a live damage sphere under the drawn fireball) and the arena's explosive barrels.</summary>
public static class ExplosiveTemplates
{
    public const float BarrelHealth = 50f;
    public const float BarrelBlastDamage = 40f;
    public const float BarrelBlastRadius = 4f;
    public const float BlastLifetime = 1.5f;
    public const float BarrelRadius = 0.45f;
    public const float BarrelHeight = 1.1f;
    public const string BarrelName = "BarrelBoom";

    private static readonly Material BarrelPaint = new(Color.FromHex(0xC23B22)) { name = "ExplosiveBarrel" };

    public static readonly Template BarrelBlast = Blast("BarrelBlast", BarrelBlastDamage, BarrelBlastRadius);

    /// <summary>A blast of <paramref name="damage"/> at half a unit, reaching <paramref name="radius"/>.</summary>
    public static Template Blast(string name, float damage, float radius) => new(name, root =>
    {
        root.tag = BattleLayers.ExplosiveTag;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        // Off until the blast starts, so nothing is caught before its team and attacker are set.
        sphere.enabled = false;
        root.AddComponent<ExplosiveBoom>().damage = damage;
        var look = root.AddComponent<Explosion>();
        look.maxRadius = radius;
        look.destroyWhenDone = false;
        EngineObject.Destroy(root, BlastLifetime);
    });

    /// <summary>A standing barrel with a scene view of id <paramref name="viewId"/>; solid, so rounds strike it.</summary>
    public static BarrelBoom AddBarrel(Vector3 at, int viewId, Transform? parent = null)
    {
        var root = new GameObject(BarrelName) { layer = BattleLayers.Wall };
        root.transform.SetParent(parent, worldPositionStays: false);
        root.transform.position = at;
        root.AddComponent<NetworkView>().ViewID = viewId;
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = BarrelRadius;
        body.height = BarrelHeight;
        body.center = new Vector3(0f, BarrelHeight * 0.5f, 0f);
        var model = new GameObject("Drum") { layer = root.layer };
        model.transform.SetParent(root.transform, worldPositionStays: false);
        model.transform.localPosition = new Vector3(0f, BarrelHeight * 0.5f, 0f);
        model.transform.localScale = new Vector3(BarrelRadius * 2f, BarrelHeight * 0.5f, BarrelRadius * 2f);
        MeshRenderer.Add(model, PrimitiveType.Cylinder, BarrelPaint);
        var barrel = root.AddComponent<BarrelBoom>();
        barrel.health = BarrelHealth;
        barrel.explosive = BarrelBlast;
        return barrel;
    }
}

using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Ai;

/// <summary>A blue main home at the origin with a turret of three muzzles, built in the entered world.</summary>
public static class TurretRig
{
    public const float ZoneRadius = 10f;
    public const int ViewId = 31;

    public static readonly Vector3[] Muzzles = [new(-0.5f, 2f, 0.5f), new(0f, 2f, 0.5f), new(0.5f, 2f, 0.5f)];

    /// <param name="rounds">Collects every round fired; the rounds stay where they left the muzzle.</param>
    /// <param name="networked">Gives the turret a scene view, so its calls travel the room.</param>
    public static BaseGun Build(List<GameObject> rounds, float shotInterval, bool networked = false)
    {
        var home = AiWorld.BuildCharacter("MainHome", 0, Vector3.Zero);
        home.isInMainHome = true;
        var holder = new GameObject("Turret");
        holder.transform.SetParent(home.transform, worldPositionStays: false);
        var zone = holder.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = ZoneRadius;
        var turret = holder.AddComponent<BaseGun>();
        if (networked)
        {
            turret.PV = holder.AddComponent<NetworkView>();
            turret.PV.ViewID = ViewId;
        }
        turret.character = home;
        turret.sphereCollider = zone;
        turret.delayTimeShoot = shotInterval;
        turret.speedRotaBaseAttack = 3600f;
        var head = new GameObject("Gun");
        head.transform.SetParent(holder.transform, worldPositionStays: false);
        head.transform.localPosition = new Vector3(0f, 2f, 0f);
        turret.Gun = head.transform;
        foreach (var point in Muzzles)
        {
            var muzzle = new GameObject("ShotPoint");
            muzzle.transform.SetParent(holder.transform, worldPositionStays: false);
            muzzle.transform.localPosition = point;
            turret.shotPoint.Add(muzzle.transform);
        }
        turret.bullet = new Template("TurretRound", root =>
        {
            root.AddComponent<BulletController>().speed = 0f;
            rounds.Add(root);
        });
        return turret;
    }
}

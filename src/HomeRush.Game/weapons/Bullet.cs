using HomeRush.Engine;
using HomeRush.Engine.Physics;

namespace HomeRush.Game.Weapons;

/// <summary>A plain projectile: gone after <see cref="lifeTime"/> or at its first collision.</summary>
public sealed class Bullet : Behaviour
{
    public float lifeTime = 3f;

    protected override void Start() => Destroy(gameObject, lifeTime);

    protected override void OnCollisionEnter(Collision collision) => Destroy(gameObject);
}

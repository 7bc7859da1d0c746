using HomeRush.Engine;

namespace HomeRush.Game.Weapons;

/// <summary>A plain projectile that only expires.</summary>
public sealed class Bullet : Behaviour
{
    public float lifeTime = 3f;
}

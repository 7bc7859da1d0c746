using HomeRush.Engine;

namespace HomeRush.Game.Weapons;

/// <summary>A projectile's authored and per-shot values; it flies along its forward axis plus <see cref="offset"/>.</summary>
public sealed class BulletController : Behaviour
{
    public const float NoSpread = 100f;

    public float speed;
    public float damage;
    public int team;
    public int playerNumber;
    public float timeLife = 5f;

    /// <summary>Percent; 100 flies straight.</summary>
    public float accuracy = NoSpread;
    public Template? muzzlePrefab;
    public Template? hitPrefab;
    public float timeVFX = 1f;
    public float timeTouchTakeDamage = 0.1f;
    public Vector3 offset;
    public bool collided;
    public bool isB41;
}

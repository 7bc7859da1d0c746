using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Weapons;

/// <summary>
/// A projectile: it flies along its forward axis plus <see cref="offset"/> (the spread drawn at
/// start from <see cref="accuracy"/>), stops at its first contact with anything but another
/// projectile, and hands its damage to the hit receiver it touched.
/// </summary>
public sealed class BulletController : Behaviour
{
    public const float NoSpread = 100f;

    public float speed;
    public float damage;
    public int team;
    public int playerNumber;
    public float timeLife = 5f;

    /// <summary>Percent; 100 flies straight. Replaced at start by the spread half-width.</summary>
    public float accuracy = NoSpread;
    public Template? muzzlePrefab;
    public Template? hitPrefab;
    public float timeVFX = 1f;
    public float timeTouchTakeDamage = 0.1f;
    public Vector3 offset;
    public bool collided;
    public bool isB41;

    private Rigidbody? body;

    /// <summary>The unnormalised flight direction, in world axes.</summary>
    public Vector3 Heading => transform.forward + offset;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        DrawSpread();
        ShowMuzzle();
        Destroy(gameObject, timeLife);
        Fly();
    }

    private void DrawSpread()
    {
        if (accuracy == NoSpread) return;
        accuracy = 1f - accuracy / 100f;
        var p = Random.Range(-accuracy, accuracy);
        offset = new Vector3(0f, Random.Range(0, 2) == 1 ? p : -p, 0f);
        var q = Random.Range(-accuracy, accuracy);
        offset.Z = Random.Range(0, 2) == 1 ? q : -q;
    }

    private void ShowMuzzle()
    {
        if (muzzlePrefab is null) return;
        var muzzle = Instantiate(muzzlePrefab, transform.position, MathX.LookRotation(Heading));
        Destroy(muzzle, timeVFX);
    }

    protected override void FixedUpdate() => Fly();

    protected override void Update()
    {
        // A body's velocity carries the round so physics sweeps it into walls; a bare one is moved by hand.
        if (body is null && speed > 0f) transform.position += Heading * speed * Time.deltaTime;
    }

    private void Fly()
    {
        if (body is null || body.isKinematic) return;
        body.velocity = speed > 0f ? Heading * speed : Vector3.Zero;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collided || collision.gameObject.tag == BattleLayers.BulletTag) return;
        collided = true;
        speed = 0f;
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
            body.isKinematic = true;
        }
        if (hitPrefab is not null) ShowHit(collision);
        Destroy(gameObject, Time.deltaTime > 0f ? Time.deltaTime : 0.001f);
    }

    private void ShowHit(Collision collision)
    {
        var contact = collision.contactCount > 0 ? collision.GetContact(0) : new ContactPoint(transform.position, Vector3.UnitY, null!, null!, 0f);
        var effect = Instantiate(hitPrefab!, contact.point, MathX.FromToRotation(Vector3.UnitY, contact.normal));
        if (isB41 && effect.GetComponent<ExplosiveBoom>() is { } blast)
        {
            blast.team = team;
            blast.playerNumber = playerNumber;
        }
        if (collision.gameObject.tag != BattleLayers.TakeDamageTag)
        {
            Destroy(effect, timeVFX);
            return;
        }
        collision.gameObject.GetComponent<_TakeDamage>()?.TakeDamage(team, playerNumber, damage);
        // A short-lived spark rides on the body it hit.
        if (timeTouchTakeDamage < 1f) effect.transform.SetParent(collision.transform, worldPositionStays: true);
        Destroy(effect, timeTouchTakeDamage);
    }
}

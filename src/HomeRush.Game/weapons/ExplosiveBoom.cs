using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Weapons;

/// <summary>
/// A blast sphere that hurts for its first tenth of a second, less with distance. Every client makes
/// its own copy; the receivers' division makes the copies add up to one hit.
/// </summary>
public sealed class ExplosiveBoom : Behaviour
{
    public const float LiveSeconds = 0.1f;
    /// <summary>The distance at which a character takes the blast's full damage.</summary>
    public const float FullDamageDistance = 0.5f;
    /// <summary>Keeps a hit at the very centre finite; nothing in play stands that close.</summary>
    public const float NearestDistance = 0.01f;

    public SphereCollider? sphereCollider;
    public int team;
    public int playerNumber;
    public float damage;

    public bool IsLive => sphereCollider is { enabled: true };

    /// <summary>What a character <paramref name="distance"/> units away takes, before the receiver's division; no cap.</summary>
    public static float HitAt(float damage, float distance) => damage * FullDamageDistance / Math.Max(distance, NearestDistance);

    protected override void Start()
    {
        sphereCollider ??= GetComponent<SphereCollider>();
        if (sphereCollider is null) return;
        sphereCollider.enabled = true;
        StartCoroutine(SwitchOff());
    }

    private IEnumerator SwitchOff()
    {
        yield return new WaitForSeconds(LiveSeconds);
        if (sphereCollider is not null) sphereCollider.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsLive || other.gameObject.tag != BattleLayers.TakeDamageTag) return;
        var distance = Vector3.Distance(transform.position, other.transform.position);
        other.GetComponent<_TakeDamage>()?.TakeDamage(team, playerNumber, HitAt(damage, distance));
    }
}

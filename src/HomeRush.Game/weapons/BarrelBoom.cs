using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Weapons;

/// <summary>
/// An explosive barrel of the arena. Only the master keeps its health and decides that it blows; the
/// blast then happens on every client, crediting whoever set it off.
/// </summary>
public sealed class BarrelBoom : Behaviour
{
    /// <summary>A blast wears a barrel by its damage times this over the distance.</summary>
    public const float BlastWearFactor = 3f;

    public float health = 50f;
    public Template? explosive;
    public NetworkView? photonView;

    protected override void Awake() => photonView ??= GetComponent<NetworkView>();

    /// <summary>What a blast <paramref name="distance"/> units away takes off a barrel.</summary>
    public static float BlastWear(float damage, float distance) =>
        damage * BlastWearFactor / Math.Max(distance, ExplosiveBoom.NearestDistance);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag != BattleLayers.BulletTag) return;
        if (collision.gameObject.GetComponent<BulletController>() is { } round) Wear(round.damage, round.team, round.playerNumber);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != ExplosiveTag || other.GetComponent<ExplosiveBoom>() is not { IsLive: true } blast) return;
        var distance = Vector3.Distance(transform.position, other.transform.position);
        Wear(BlastWear(blast.damage, distance), blast.team, blast.playerNumber);
    }

    private const string ExplosiveTag = BattleLayers.ExplosiveTag;

    /// <summary>Takes <paramref name="amount"/> off the master's health; the hit that spends it blows the barrel for everyone.</summary>
    public void Wear(float amount, int team, int playerNumber)
    {
        if (!RoomService.IsMasterClient) return;
        health -= amount;
        if (health <= 0f) RemoteCalls.Of(ViewKind.Barrel, RemoteCalls.Boom).Send(photonView, team, playerNumber);
    }

    public void RPC_Boom(int team, int playerNumber)
    {
        if (explosive is not null && Instantiate(explosive, transform.position, Quaternion.Identity).GetComponent<ExplosiveBoom>() is { } blast)
        {
            blast.team = team;
            blast.playerNumber = playerNumber;
        }
        // Hidden at once everywhere so its own blast cannot catch it; the master's destroy removes it for all.
        gameObject.SetActive(false);
        if (RoomService.IsMasterClient) RoomService.Destroy(gameObject);
    }
}

using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Weapons;

/// <summary>
/// A melee hit box, off except between a strike's hit event and its end event. Every client opens its
/// own copy; the receivers divide each hit by the players in the room.
/// </summary>
public sealed class KnifeController : Behaviour
{
    public const float ZombieDamage = 10f;
    public const float HeldDamage = 20f;
    public const float TrainingBotDamage = 1f;
    public const int ZombieAttacker = 404;
    /// <summary>A window whose end event never comes closes after this long.</summary>
    public const float LongestWindow = 1f;

    public _Character? character;
    public float damage;
    public BoxCollider? boxCollider;
    public int playerNumber;
    public int team;

    private readonly List<Routine> timers = [];

    public bool IsOpen => boxCollider is { enabled: true };

    protected override void Start()
    {
        character ??= GetComponentInParent<_Character>();
        var zombie = character is { isZombie: true };
        team = character?.team ?? 0;
        damage = zombie ? ZombieDamage : HeldDamage;
        boxCollider ??= GetComponent<BoxCollider>();
        if (boxCollider is not null) boxCollider.enabled = false;
        playerNumber = zombie ? ZombieAttacker : character?.playerInfor.playerNumber ?? 0;
        if (GameSetup.GS is { isTraining: true } && character is { isBot: true, isZombie: false }) damage = TrainingBotDamage;
    }

    public void AddDamage()
    {
        if (boxCollider is not null) boxCollider.enabled = true;
        timers.Add(StartCoroutine(WaitMissDamage()));
    }

    public void MissDamage()
    {
        if (boxCollider is not null) boxCollider.enabled = false;
        foreach (var timer in timers) StopCoroutine(timer);
        timers.Clear();
    }

    private IEnumerator WaitMissDamage()
    {
        yield return new WaitForSeconds(LongestWindow);
        if (boxCollider is not null) boxCollider.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsOpen || other.gameObject.tag != BattleLayers.TakeDamageTag) return;
        other.GetComponent<_TakeDamage>()?.TakeDamage(team, playerNumber, damage);
    }
}

using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Characters;

/// <summary>
/// The hit receiver on a character's volume tagged "TakeDamage". Every client reports the hits it
/// sees, each worth the damage divided by the players in the room, so that the copies of one hit
/// seen on all clients add up to one.
/// </summary>
public sealed class _TakeDamage : RoomCallbacks
{
    public const string MainHomeHitLog = "____1_____";
    public const string KnifeTag = BattleLayers.KnifeTag;
    public const string ExplosiveTag = BattleLayers.ExplosiveTag;

    /// <summary>Where above the hit volume the local player's damage number starts.</summary>
    public const float NumberLift = 1.6f;

    public _Character? character;

    /// <summary>Players in the room (0 to 255), read at start and again when the master changes.</summary>
    public int amountPlayer = 1;

    protected override void Awake() => character ??= GetComponentInParent<_Character>();

    protected override void Start() => CountPlayers();

    public override void OnMasterClientSwitched(Player newMasterClient) => CountPlayers();

    private void CountPlayers()
    {
        // Training holds one player; an empty or unknown room must not turn a hit into a division by zero.
        var count = GameSetup.GS is { isTraining: true } ? 1 : RoomService.PlayerList.Length;
        amountPlayer = Math.Clamp(count, 1, byte.MaxValue);
    }

    public void TakeDamage(int team, int playerNumber, float damge)
    {
        if (character is null || character.healthController is not { } health) return;
        if (character.isDied || health.isSuper || damge <= 0f || team == character.team) return;
        health.takeDamage(team, playerNumber, damge / amountPlayer);
        if (character.isInMainHome) Log.Write(MainHomeHitLog);
        if (IsLocalPlayers(team, playerNumber)) CombatFeedback.Local?.HitLanded(transform.position + Vector3.UnitY * NumberLift, damge);
    }

    /// <summary>The blow is the local player's own: its seat, and the player not a bot's stand-in.</summary>
    private static bool IsLocalPlayers(int team, int playerNumber) =>
        GameSetup.GS?.myCharacter is { isBot: false } me && me.team == team && me.playerInfor.playerNumber == playerNumber;

    /// <summary>A round of the other team makes a live character flinch; the damage comes from the round itself.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!CanFlinch() || collision.gameObject.tag != BattleLayers.BulletTag) return;
        if (collision.gameObject.GetComponent<BulletController>() is { } round && round.team != character!.team)
            character.animator?.SetTrigger(CharacterAnimators.TakeDamage);
    }

    /// <summary>A knife of the other team or an explosion of the other team makes a live character flinch.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!CanFlinch()) return;
        var own = character!.team;
        if (other.gameObject.tag == KnifeTag && other.GetComponent<KnifeController>() is { damage: > 0f } knife && knife.team != own)
        {
            character.animator?.SetTrigger(CharacterAnimators.TakeDamage);
            return;
        }
        if (other.gameObject.tag != ExplosiveTag || other.GetComponent<ExplosiveBoom>() is not { damage: > 0f } boom || boom.team == own) return;
        Log.Write("EX: " + Vector3.Distance(transform.position, other.transform.position).ToString(System.Globalization.CultureInfo.InvariantCulture));
        character.animator?.SetTrigger(CharacterAnimators.TakeDamage);
    }

    private bool CanFlinch() =>
        character is { isInMainHome: false, isDied: false } && character.healthController is { isSuper: false };
}

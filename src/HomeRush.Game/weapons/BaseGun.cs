using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Physics;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Weapons;

/// <summary>
/// A main home's turret. On the master client it guards a zone: an enemy that enters is aimed at and
/// shot, and the home team's bots are called back to defend. Every client mirrors the firing (the
/// barrel spin) through two calls.
/// </summary>
public sealed class BaseGun : Behaviour
{
    /// <summary>Attacker number of turret projectiles.</summary>
    public const int TurretAttacker = 10;

    /// <summary>A bot attacker is shot only within this distance of the main home.</summary>
    public const float BotShotRange = 7f;

    public const float LeaveMargin = 2f;

    /// <summary>
    /// The loop wakes exactly one interval after a shot, when the clock equals the earliest next shot;
    /// a strict comparison would skip every other shot and halve the rate.
    /// </summary>
    public const float ClockSlack = 1e-3f;

    /// <summary>Below this many degrees the head counts as on target.</summary>
    public const float OnTargetDegrees = 0.01f;

    public List<Transform> shotPoint = [];
    public Template? bullet;
    public float damage = BotTuning.turretDamage;
    public bool isFire;
    public AudioSource? audioSource;
    public AudioClip? audioShot;
    public bool rotaGun;
    public bool rota;
    public Transform? gunPointRota;
    public float speedRota = BotTuning.turretSpeedRota;
    public float delayTimeShoot = BotTuning.turretDelayTimeShoot;
    public float delay;
    public int indexPoint;
    public _Character? character;
    public GameObject? enemytarget;
    public SphereCollider? sphereCollider;
    public float speedRotaBaseAttack = BotTuning.turretSpeedRotaBaseAttack;
    public float speedRotaBase;
    public Transform? Gun;
    public float distanceToEnemy;
    public List<_Character> heroCharacters = [];
    public _TakeDamage? enemyTakedamage;
    public NetworkView? PV;
    public bool isMine;

    private bool ended;
    private Routine? shooting;
    private Routine? spinning;
    private Routine? mirroring;
    private Routine? noticeOff;

    /// <summary>How long the under-attack notice stays up.</summary>
    public const float NoticeSeconds = 5f;

    protected override void Start()
    {
        isMine = !PV || PV!.IsMine;
        delay = 0f;
        if (!isMine) SetZone(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isMine || ended || enemytarget || character is null) return;
        var candidate = other.gameObject;
        if (!candidate.CompareTag(BattleLayers.TakeDamageTag)) return;
        if (candidate.GetComponent<_TakeDamage>() is not { character: { isDied: false } enemy } receiver) return;
        if (enemy.team == character.team) return;
        enemytarget = candidate;
        enemyTakedamage = receiver;
        speedRotaBase = speedRotaBaseAttack;
        StartCoroutine(Follow());
        CallDefenders(candidate);
        if (ShowsNotice) noticeOff = Restart(noticeOff, OffNotiEnemyAttack());
    }

    /// <summary>The notice is for the players whose own main home this turret guards.</summary>
    private bool ShowsNotice => character is not null && GameSetup.GS?.myCharacter is { } me && me.team == character.team;

    private void SetNotice(bool shown)
    {
        if (!ShowsNotice || GameSetup.GS?.myCharacter?.canvas is not { notiEnemyAttackMinimap: { } notice }) return;
        notice.SetActive(shown);
        if (shown) Subtitles.Local?.Heard(Subtitles.MainHomeAttacked);
    }

    private Routine? Restart(Routine? running, IEnumerator body)
    {
        running?.Stop();
        return StartCoroutine(body);
    }

    private IEnumerator OffNotiEnemyAttack()
    {
        SetNotice(true);
        yield return new WaitForSeconds(NoticeSeconds);
        SetNotice(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (enemytarget && other.gameObject == enemytarget) ResetColider();
    }

    private void CallDefenders(GameObject attacker)
    {
        foreach (var bot in heroCharacters)
        {
            if (!InPlay(bot) || bot.heroAiSensor is not { isProtectedMainHome: false } sensor) continue;
            sensor.WhenMainHomeIsAttacked(attacker);
            Log.Write("sent");
        }
    }

    private void ReleaseDefenders()
    {
        foreach (var bot in heroCharacters)
        {
            if (!InPlay(bot) || bot.heroAiSensor is not { isProtectedMainHome: true } sensor) continue;
            sensor.WhenEnemyOutFromMainHome();
            Log.Write("sent_2");
        }
    }

    /// <summary>A bot is in play once its seat was filled: a bot never let in stays inactive and is not called.</summary>
    private static bool InPlay(_Character bot) => bot && bot.gameObject.activeInHierarchy;

    public void ResetColider()
    {
        SetZone(false);
        enemytarget = null;
        enemyTakedamage = null;
        HideNotice();
        SetZone(true);
    }

    private void HideNotice()
    {
        noticeOff?.Stop();
        noticeOff = null;
        SetNotice(false);
    }

    private IEnumerator Follow()
    {
        while (enemytarget)
        {
            if (Gun is not null)
            {
                var look = LookFrom(Gun.position, enemytarget!.transform.position);
                Gun.rotation = MathX.RotateTowards(Gun.rotation, look, speedRotaBase * Time.deltaTime);
                if (MathX.Angle(Gun.rotation, look) < OnTargetDegrees && !isFire) startFire();
            }
            else if (!isFire) startFire();
            yield return null;
        }
    }

    private static Quaternion LookFrom(Vector3 from, Vector3 to)
    {
        var direction = to - from;
        return direction == Vector3.Zero ? Quaternion.Identity : MathX.LookRotation(Vector3.Normalize(direction));
    }

    public void startFire()
    {
        isFire = true;
        rota = true;
        Send(RemoteCalls.StarFire);
    }

    public void stopFire()
    {
        isFire = false;
        Send(RemoteCalls.StopFire);
    }

    public void RPC_StarFire()
    {
        if (ended) return;
        isFire = true;
        rota = true;
        Restart(ref shooting, Shoot());
        if (rotaGun) Restart(ref spinning, Rota());
        if (!isMine) Restart(ref mirroring, MirrorHead());
    }

    private void Restart(ref Routine? routine, IEnumerator body)
    {
        StopCoroutine(routine);
        routine = StartCoroutine(body);
    }

    public void RPC_StopFire()
    {
        isFire = false;
        rota = false;
    }

    /// <summary>Without a view (a turret built for one world) the calls run here alone.</summary>
    private void Send(string name)
    {
        if (PV) RemoteCalls.Of(ViewKind.Turret, name).Send(PV);
        else if (name == RemoteCalls.StarFire) RPC_StarFire();
        else RPC_StopFire();
    }

    /// <summary>
    /// Other clients do not know the target: while firing, their head turns towards the nearest live
    /// enemy character within reach of the main home, which is almost always the one being shot.
    /// </summary>
    private IEnumerator MirrorHead()
    {
        while (isFire && !isMine)
        {
            if (Gun is not null && NearestEnemyInReach() is { } seen)
                Gun.rotation = MathX.RotateTowards(Gun.rotation, LookFrom(Gun.position, seen), speedRotaBaseAttack * Time.deltaTime);
            yield return null;
        }
    }

    private Vector3? NearestEnemyInReach()
    {
        if (character is null) return null;
        var home = character.transform.position;
        var reach = ZoneRadius + LeaveMargin;
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var other in FindObjectsOfType<_Character>())
        {
            if (other.isDied || other.team == character.team || other.isInMainHome) continue;
            var d = Vector3.Distance(home, other.transform.position);
            if (d > reach || d >= bestDistance) continue;
            bestDistance = d;
            best = other.transform.position;
        }
        return best;
    }

    private IEnumerator Rota()
    {
        while (rota)
        {
            gunPointRota?.Rotate(new Vector3(0f, 0f, speedRota * Time.deltaTime), Space.Self);
            yield return null;
        }
    }

    private IEnumerator Shoot()
    {
        while (isFire)
        {
            if (enemytarget && character is not null)
                distanceToEnemy = Vector3.Distance(character.transform.position, enemytarget!.transform.position);
            // The muzzle moves on only with a shot: a round held back by the clock must not skip one.
            var fired = InShotRange() && Time.time + ClockSlack > delay;
            if (fired)
            {
                delay = Time.time + delayTimeShoot;
                FireOne();
            }
            if (isMine && !KeepFiring()) yield break;
            if (fired && shotPoint.Count > 0) indexPoint = (indexPoint + 1) % shotPoint.Count;
            yield return new WaitForSeconds(delayTimeShoot);
        }
    }

    /// <summary>Players are shot anywhere in range; a bot only close to the main home, so bots do not draw fire from afar.</summary>
    private bool InShotRange()
    {
        if (enemyTakedamage?.character is not { } enemy) return false;
        return !enemy.isBot || distanceToEnemy < BotShotRange;
    }

    /// <summary>The owner's checks after each shot: a dead or vanished target releases the defenders; one gone too far is dropped.</summary>
    private bool KeepFiring()
    {
        if (!enemytarget || enemyTakedamage?.character is not { isDied: false })
        {
            ReleaseDefenders();
            stopFire();
            ResetColider();
            return false;
        }
        if (distanceToEnemy > ZoneRadius + LeaveMargin)
        {
            stopFire();
            ResetColider();
            return false;
        }
        return true;
    }

    private float ZoneRadius => sphereCollider?.radius ?? 0f;

    private void FireOne()
    {
        if (bullet is null || shotPoint.Count == 0 || character is null) return;
        var muzzle = shotPoint[Math.Clamp(indexPoint, 0, shotPoint.Count - 1)];
        var round = Instantiate(bullet, muzzle.position, muzzle.rotation).GetComponent<BulletController>();
        if (round is not null)
        {
            round.team = character.team;
            round.playerNumber = TurretAttacker;
            round.damage = damage;
        }
        if (audioSource is not null && audioShot is not null) audioSource.PlayOneShot(audioShot);
    }

    /// <summary>Every client stops firing; only the new master's turret watches its zone again.</summary>
    public void OnChangeMaster()
    {
        stopFire();
        StopAllCoroutines();
        enemytarget = null;
        enemyTakedamage = null;
        if (RoomService.IsMasterClient)
        {
            delay = 0f;
            isMine = true;
            SetZone(false);
            SetZone(true);
        }
        else
        {
            isMine = false;
            SetZone(false);
        }
    }

    public void EndGame()
    {
        ended = true;
        stopFire();
        StopAllCoroutines();
    }

    private void SetZone(bool on)
    {
        if (sphereCollider is not null) sphereCollider.enabled = on;
    }
}

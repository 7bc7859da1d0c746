/*
 * Turns hit reports into health loss, death and its visible effects for fighters, zombies and main
 * homes. A hit enters through takeDamage, which broadcasts it; RPC_TakeDamageAll subtracts it from
 * this client's copy and, at zero, either ends the match for a main home or broadcasts DeathAll.
 * DeathAll marks the victim dead, leaves item drops, statistics and the jail timer to the client
 * that owns it, then plays the fall and hides the hit volume and bar. Relive later undoes that
 * hiding and regrows health. The character's isDied flag, shared by these steps, is what keeps a
 * death from being handled twice.
 */
using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;

namespace HomeRush.Game.Characters;

/// <summary>
/// Health of a character or main home. Each client keeps its own copy, replaying every hit report
/// in arrival order; each decides death from its copy, and the first death call wins everywhere.
/// </summary>
public sealed partial class _HealthController : Behaviour
{
    /// <summary>Attacker numbers above this (turret 10, zombie 404) earn no statistics.</summary>
    public const int MaxScoringAttacker = 3;
    public const float FirstAidHealth = 50f;
    public const float MainHomeDeclineDelay = BattleTuning.MainHomeDecayDelay;
    public const float MainHomeDeclineStep = 0.25f;
    public const float ZombieRemoveDelay = 5f;
    public const int DeathAnimationCount = CharacterAnimators.DeathCount;

    public float maxHealth = 100f;
    public float currentHealth;
    public _Character? character;
    public Image? healthUi;
    public _AISensor? AISensor;
    public bool waitingUsingFirstAid;
    public Image? picOnHead;
    public Sprite? myPicOnHead;
    public Sprite? teamatePicOnHead;
    public Sprite? greenPicOnHead;
    public Sprite? redPicOnHead;
    /// <summary>
    /// While set, _TakeDamage drops hits before they are reported; Relive sets it and the end of
    /// Flicker clears it.
    /// </summary>
    public bool isSuper;
    public Sprite? MineHealthFill;
    public Sprite? myHeathFill;
    public Sprite? enemyHealthFill;
    public float speedDownHelth;
    public Image? heathOnMap;
    public GameObject? takeDam;
    public SphereCollider? sphereCollider;

    public GameObject? jail;
    public JailController? jailController;
    public Material? hologram;
    public float speedUpHealth;
    public float healthRelive = 20f;
    public Template? effectDeath;
    /// <summary>
    /// Flicker's step count: odd steps paint the hologram, even ones the team material.
    /// </summary>
    public int counteffect;
    /// <summary>
    /// Seconds of flicker handed out so far; Relive must zero it, or the next Flicker would end at
    /// once.
    /// </summary>
    public float timeEffect;

    private Routine? decline;

    /// <summary>
    /// A missing character counts as dead, so code past this check may use character without
    /// testing for null.
    /// </summary>
    private bool IsDead => character is null || character.isDied;

    private static int MyTeam => GameManagerAll.instan?.myTeam ?? 0;

    protected override void Awake() => character ??= GetComponent<_Character>();

    protected override void Start()
    {
        currentHealth = maxHealth;
        ShowFill();
        if (character is null) return;
        SetUpHeadMarker(character);
        // A zombie keeps its authored bar picture and looks up no jail.
        if (character.isZombie) return;
        SetUpBarPicture(character);
        if (!character.isInMainHome) jailController = jail?.GetComponentInParent<JailController>();
    }

    private void SetUpHeadMarker(_Character owner)
    {
        if (picOnHead is null || owner.isInMainHome) return;
        picOnHead.sprite = owner.isMine && !owner.isBot ? myPicOnHead : teamatePicOnHead;
        // Remembered so that Relive can put the living marker back after death swaps in the red
        // one.
        greenPicOnHead = picOnHead.sprite;
    }

    private void SetUpBarPicture(_Character owner)
    {
        // The team is compared only here, at start, and MyTeam reads 0 without a manager, so the
        // local team must be known before this runs.
        if (owner.team == MyTeam)
        {
            if (healthUi is not null) healthUi.sprite = owner.isMine && !owner.isBot ? MineHealthFill : myHeathFill;
            return;
        }
        if (healthUi is not null) healthUi.sprite = enemyHealthFill;
        picOnHead?.gameObject.SetActive(false);
    }

    /// <summary>Reports one hit to every client; the attacker's damage statistic counts it from here.</summary>
    public void takeDamage(int team, int playerNumber, float damage)
    {
        if (IsDead || currentHealth <= 0f) return;
        Send(RemoteCalls.TakeDamageAll, team, playerNumber, damage);
        if (playerNumber <= MaxScoringAttacker) GameManagerAll.instan?.SetDamage(team, playerNumber, damage);
    }

    /// <summary>
    /// Takes one client's share of a hit: with three players in the room, 30 damage arrives as
    /// three reports of 10.
    /// </summary>
    public void RPC_TakeDamageAll(int team, int playerNumber, float damage)
    {
        // Checked again on arrival, because reports sent earlier may have emptied this copy while
        // this one was on its way.
        if (IsDead || currentHealth <= 0f) return;
        var owner = character!;
        if (owner is { isMine: true, isZombie: false, isInMainHome: false } && owner.bodyMesh is { activeSelf: false }) owner.SetBox(0);
        // May go below zero: 10 health less 25 leaves -15, which blocks further hits until
        // DeathAll sets it to 0.
        currentHealth -= damage;
        ShowFill();
        if (owner == GameSetup.GS?.myCharacter && !owner.isBot) CombatFeedback.Local?.Hurt(team, playerNumber);
        if (owner.isInMainHome) Send(RemoteCalls.SyncHealth2, currentHealth);
        if (currentHealth > 0f) return;
        if (owner.isInMainHome)
        {
            GameSetup.GS?.EndGame(owner.team);
            return;
        }
        // Several clients may send this for one death; DeathAll accepts the first to arrive, and
        // that call names the killer.
        Send(RemoteCalls.DeathAll, team, playerNumber);
        if (GameSetup.GS is { isTraining: true } && owner.team == 0) _TrainingManager.instan?.OnEnemyDeath();
    }

    /// <summary>The death, with the killer's team and attacker number; repeated calls are ignored.</summary>
    public void DeathAll(int team, int playerNumber)
    {
        if (IsDead) return;
        var victim = character!;
        currentHealth = 0f;
        // Set before the steps below, so a repeated call stops at the check above; it also ends a
        // running RegrowHealth.
        victim.isDied = true;
        // Only the owning client does this, so one death is counted and its items dropped once,
        // not once per client.
        if (victim.isMine)
        {
            OwnerDeathSteps(victim);
            CountDeath(victim, team, playerNumber);
            StartJailFallback(victim);
        }
        TellFall(victim, team, playerNumber);
        PlayDeath(victim);
        HideWhileDead();
        if (victim.isZombie && victim.transform.parent is { } holder) Destroy(holder.gameObject, ZombieRemoveDelay);
    }

    /// <summary>
    /// Only a fighter's blow earns a kill; but every fall of a fighter is a death on the results,
    /// whether a fighter, a turret or a zombie dealt it, or a player jailed twice would read once.
    /// </summary>
    private static void CountDeath(_Character victim, int team, int playerNumber)
    {
        if (GameManagerAll.instan is not { } roster) return;
        // A turret (10) that fells a fighter earns no kill, yet the fighter's death is still
        // counted.
        var scoring = playerNumber <= MaxScoringAttacker;
        if (victim.isZombie)
        {
            if (scoring) roster.SetKillZombie(team, playerNumber);
            return;
        }
        if (scoring) roster.SetKill(team, playerNumber);
        roster.SetDied(victim.team, victim.playerInfor.playerNumber);
    }

    /// <summary>Every client's kill feed shows a fighter's fall; the beaten local player learns who jailed it.</summary>
    private static void TellFall(_Character victim, int team, int playerNumber)
    {
        if (victim.isZombie || victim.isInMainHome) return;
        if (GameSetup.GS?.myCharacter is not { } me) return;
        me.canvas?.killFeed?.AddDeath(team, playerNumber, victim);
        if (victim == me && !me.isBot) CombatFeedback.Local?.Jailed(team, playerNumber);
    }

    private void OwnerDeathSteps(_Character victim)
    {
        if (victim.isBot && victim.agent is not null) victim.agent.isStopped = true;
        if (victim.input is not null)
        {
            victim.input.horizontal = 0f;
            victim.input.vertical = 0f;
        }
        if (victim.isZombie)
        {
            DropSpareItem(victim.transform.position);
            return;
        }
        DropCarried(victim);
    }

    private static void DropSpareItem(Vector3 at)
    {
        // With no spare left there is nothing to pick, and the zombie drops nothing.
        if (GameSetup.GS is not { } setup || setup.itemControllersInScene.Count == 0) return;
        var pick = Random.Range(0, setup.itemControllersInScene.Count);
        var item = setup.itemControllersInScene[pick];
        // Taken off the list before dropping, so a later zombie cannot pick the same item.
        setup.itemControllersInScene.RemoveAt(pick);
        if (item) item.Drop(at);
    }

    private static void PlayDeath(_Character victim)
    {
        if (victim.animator is not { } animator) return;
        animator.SetBool(CharacterAnimators.Aiming, false);
        animator.SetBool(CharacterAnimators.Fire, false);
        animator.SetFloat(CharacterAnimators.Y, 0f);
        animator.SetFloat(CharacterAnimators.X, 0f);
        animator.SetFloat(CharacterAnimators.Speed, 0f);
        // Drawn separately on each client, so the same death may play a different animation on
        // each screen.
        animator.SetInteger(CharacterAnimators.RandomInt, Random.Range(0, DeathAnimationCount));
        animator.SetTrigger(CharacterAnimators.Dead);
        // Stays true until Relive clears it.
        animator.SetBool(CharacterAnimators.Death, true);
    }

    /// <summary>
    /// Relive reverses each of these, so anything hidden here must be restored there too.
    /// </summary>
    private void HideWhileDead()
    {
        takeDam?.SetActive(false);
        if (sphereCollider is not null) sphereCollider.enabled = false;
        healthUi?.transform.parent?.gameObject.SetActive(false);
        if (redPicOnHead is not null && picOnHead is not null) picOnHead.sprite = redPicOnHead;
    }

    private void ShowFill()
    {
        // The filled fraction, 50 of 200 giving 0.25; a maximum of zero shows an empty bar instead
        // of dividing by it.
        if (healthUi is not null) healthUi.fillAmount = maxHealth > 0f ? currentHealth / maxHealth : 0f;
    }

    private void Send(string call, params object[] args) => RemoteCalls.Of(ViewKind.Character, call).Send(character?.photonView, args);
}

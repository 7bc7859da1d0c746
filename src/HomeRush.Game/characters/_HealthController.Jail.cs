using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Characters;

public sealed partial class _HealthController
{
    public const float DeathEffectSeconds = 2f;
    /// <summary>The controlling client jails its character this long after the death if the death animation's event never came.</summary>
    public const float JailFallbackSeconds = 12f;
    public const float ReviveDistance = 5f;
    public const float FlickerSeconds = 4f;
    public const float FlickerStepMin = 0.1f;
    public const float FlickerStepMax = 0.4f;

    public bool IsJailed => jail is { activeSelf: true };

    /// <summary>Where a revived character of <paramref name="team"/> stands: 5 units from its main home, away from the middle.</summary>
    public static Vector3 RevivalPoint(Vector3 mainHome, int team) =>
        mainHome - Vector3.UnitX * (ReviveDistance * (team % 2 == 0 ? 1f : -1f));

    private Routine? jailFallback;

    private void StartJailFallback(_Character victim)
    {
        if (!victim.isZombie && !victim.isInMainHome) jailFallback = StartCoroutine(JailFallback());
    }

    private IEnumerator JailFallback()
    {
        yield return new WaitForSeconds(JailFallbackSeconds);
        if (character is { isDied: true } && jail is { activeSelf: false }) A_ActiveJail();
    }

    /// <summary>The death animation's event, on every client that plays it: the body gives way to the jail.</summary>
    public void A_ActiveJail()
    {
        if (character is not { isDied: true, isZombie: false, isInMainHome: false } owner || jail is null || jail.activeSelf) return;
        if (effectDeath is not null) Destroy(Instantiate(effectDeath, owner.transform.position, Quaternion.Identity), DeathEffectSeconds);
        jail.SetActive(true);
        jailController?.StartActive();
        owner.bodyMesh?.SetActive(false);
    }

    /// <summary>Out of the jail: back beside the main home, regrowing to <see cref="healthRelive"/> and untouchable while it flickers.</summary>
    public void Relive()
    {
        if (character is not { } owner) return;
        owner.bodyMesh?.SetActive(true);
        isSuper = true;
        jail?.SetActive(false);
        counteffect = 0;
        timeEffect = 0f;
        // A bot's wait for a quiet moment ended with its death; a stale flag would bar first aid for good.
        waitingUsingFirstAid = false;
        if (GameSetup.GS is { endGame: true })
        {
            StartCoroutine(Flicker());
            return;
        }
        // This death's fallback must not jail the next death early.
        if (jailFallback is not null) StopCoroutine(jailFallback);
        jailFallback = null;
        if (owner.isMine) ReturnHome(owner);
        owner.isDied = false;
        if (owner.isMine) owner.inventory?.Rearm();
        StartCoroutine(RegrowHealth());
        StartCoroutine(Flicker());
        owner.animator?.SetBool(CharacterAnimators.Death, false);
        takeDam?.SetActive(true);
        if (sphereCollider is not null) sphereCollider.enabled = true;
        if (owner.canvasOnHead is { activeSelf: false } overhead && owner.team == MyTeam) overhead.SetActive(true);
        healthUi?.transform.parent?.gameObject.SetActive(true);
        if (redPicOnHead is not null && picOnHead is not null) picOnHead.sprite = greenPicOnHead;
    }

    private static void ReturnHome(_Character owner)
    {
        if (GameSetup.GS is { } setup && setup.MainHome[owner.team & 1] is { } home)
        {
            if (owner.agent) owner.agent!.enabled = false;
            owner.transform.position = RevivalPoint(home.transform.position, owner.team);
            if (owner.agent)
            {
                owner.agent!.enabled = true;
                if (setup.MainHome[owner.enemyTeam & 1] is { } target) owner.agent.SetDestination(target.transform.position);
                owner.agent.isStopped = false;
            }
        }
        if (owner.characterMoment is { } moment)
        {
            moment.UsingObject = false;
            moment.m_CanMove = true;
            moment.b_CanRotate = true;
        }
    }

    /// <summary>Up to the revival health; a kit used meanwhile keeps what it gave, and a new death ends it.</summary>
    private IEnumerator RegrowHealth()
    {
        while (character is { isDied: false } && currentHealth < healthRelive)
        {
            currentHealth = MathF.Min(healthRelive, currentHealth + speedUpHealth * Time.deltaTime);
            ShowFill();
            yield return null;
        }
    }

    /// <summary>Team material and hologram in turn at random steps; the character can be hurt again once it ends.</summary>
    private IEnumerator Flicker()
    {
        while (timeEffect < FlickerSeconds)
        {
            Paint(counteffect % 2 == 1 ? hologram : character?.defaulMat);
            counteffect++;
            var step = Random.Range(FlickerStepMin, FlickerStepMax);
            timeEffect += step;
            yield return new WaitForSeconds(step);
        }
        Paint(character?.defaulMat);
        isSuper = false;
    }

    private void Paint(Material? material)
    {
        if (material is null || character is null) return;
        foreach (var mesh in character.meshs)
            if (mesh) mesh.teamMaterial = material;
    }
}

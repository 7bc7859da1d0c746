/*
 * Handles two separate health flows. For first aid, a low value arriving in RPC_SyncHealth can
 * start BotFirstAid on a bot's controlling client, which triggers the item animation, and
 * A_UpHealth then heals, sends the new health and ends the item use. For a main home, InMainHome
 * starts waitDownHealth, which lowers health in steps, sends each value for RPC_SyncHealth2 to
 * display, and ends the match at zero.
 */
using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;

namespace HomeRush.Game.Characters;

public sealed partial class _HealthController
{
    public const string FirstAidName = "First Aid";
    public const float BotFirstAidCheck = 1f;

    /// <summary>The item-use animation's event: first aid, on the controlling client of a live character.</summary>
    public void A_UpHealth()
    {
        if (character is not { isMine: true, isDied: false } owner) return;
        // Capped at the maximum: if that were 100 and the kit gave 50, health of 70 would become
        // 100.
        currentHealth = MathF.Min(maxHealth, currentHealth + FirstAidHealth);
        Send(RemoteCalls.SyncHealth, currentHealth);
        ShowFill();
        // Passing the current TypeGun returns the animation to the weapon already held, here and
        // on the receiving copies.
        if (owner.animator is not null) owner.characterController?.SetTriggerChangeGun(owner.animator.GetInteger(CharacterAnimators.TypeGun));
        if (owner.characterMoment is not null) owner.characterMoment.UsingObject = false;
    }

    public void RPC_SyncHealth(float health)
    {
        currentHealth = health;
        ShowFill();
        // waitingUsingFirstAid keeps further low values from starting a second wait while one is
        // running.
        if (character is { isBot: true, isMine: true, isZombie: false } && currentHealth < FirstAidHealth && !waitingUsingFirstAid && HasFirstAid())
        {
            waitingUsingFirstAid = true;
            StartCoroutine(BotFirstAid());
        }
    }

    private bool HasFirstAid()
    {
        if (character?.inventory is not { } inventory) return false;
        // Bounded by both the slot count and the array length, so the loop cannot index past the
        // array.
        var slots = Math.Min(inventory.numberSlot, inventory.itemControllers.Length);
        for (var i = 0; i < slots; i++)
            if (inventory.itemControllers[i] is { nameID: FirstAidName }) return true;
        return false;
    }

    /// <summary>A bot waits for a quiet moment (no enemy in its sights) before it uses the kit.</summary>
    private IEnumerator BotFirstAid()
    {
        while (true)
        {
            if (IsDead) yield break;
            if (AISensor?.enemytarget is null)
            {
                character!.characterController?.SetTriggerUsingItem();
                // Blocks movement and shooting during the animation, until A_UpHealth clears it.
                if (character.characterMoment is not null) character.characterMoment.UsingObject = true;
                waitingUsingFirstAid = false;
                yield break;
            }
            yield return new WaitForSeconds(BotFirstAidCheck);
        }
    }

    public void RPC_SyncHealth2(float health)
    {
        currentHealth = health;
        ShowFill();
        // A maximum of zero or less shows an empty bar instead of dividing; 30 of 120 gives 0.25.
        var fill = maxHealth > 0f ? health / maxHealth : 0f;
        var team = character?.team ?? 0;
        GameSetup.GS?.MainHomeHealthFill(team, fill);
        if (team != MyTeam && heathOnMap is not null) heathOnMap.fillAmount = fill;
    }

    /// <summary>Starts a main home's steady decline; every client calls it once per client in the room, so only the first start counts.</summary>
    public void InMainHome()
    {
        // While decline holds a routine, ??= skips the call entirely.
        decline ??= StartCoroutine(waitDownHealth());
    }

    public IEnumerator waitDownHealth()
    {
        yield return new WaitForSeconds(MainHomeDeclineDelay);
        if (GameSetup.GS is { isTraining: true }) yield break;
        while (true)
        {
            yield return new WaitForSeconds(MainHomeDeclineStep);
            // Multiplying by the step makes speedDownHelth a rate per second.
            currentHealth -= speedDownHelth * MainHomeDeclineStep;
            // Sent before the zero check, so the last value goes out before the match ends.
            Send(RemoteCalls.SyncHealth2, currentHealth);
            if (currentHealth > 0f) continue;
            if (character is { isInMainHome: true } home) GameSetup.GS?.EndGame(home.team);
            yield break;
        }
    }
}

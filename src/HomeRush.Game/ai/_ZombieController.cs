/*
 * Turns press and release flags in the character's input into animator parameters, and the A_
 * damage calls into knife hits and swing sounds. Update clears each flag as it handles it, only on
 * the owner and only while the zombie lives. KnifeType links the two halves: a press draws it, and
 * the A_ damage methods without a digit read it back to pick the hand. Moan runs beside this as a
 * coroutine with no ownership check.
 */
using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Ai;

/// <summary>A zombie's two-handed attack, driven by the input its sensor writes, and its moaning on every client.</summary>
public sealed class _ZombieController : Behaviour
{
    public const string FireFlag = "Fire";
    public const string KnifeTypeValue = "KnifeType";
    public const float MoanGapMin = 1f;
    public const float MoanGapMax = 5f;

    public _Character? character;
    public _InputController? input;
    public AudioClip[] audioClips = [];
    public AudioClip?[] audioAtack = new AudioClip?[2];
    public AudioSource? audioSource;

    protected override void Start()
    {
        input = character?.input;
        StartCoroutine(Moan());
    }

    protected override void Update()
    {
        if (character is not { isMine: true, isDied: false } || input is null) return;
        if (input.ShootDown)
        {
            btn_ShootDown();
            input.ShootDown = false;
        }
        // Release is handled after press, so when both flags are set in one frame Fire goes true,
        // then false, and ends false.
        if (input.ShootUp)
        {
            btn_ShootUp();
            input.ShootUp = false;
        }
    }

    /// <summary>Presses the attack: one of two swings, drawn afresh each time.</summary>
    public void btn_ShootDown()
    {
        if (character?.animator is not { } animator) return;
        animator.SetBool(FireFlag, true);
        // The upper bound is exclusive, so the draw is 0 or 1, the two hands OpenHand knows.
        animator.SetInteger(KnifeTypeValue, Random.Range(0, 2));
    }

    public void btn_ShootUp()
    {
        if (character is { isMine: true, animator: { } animator }) animator.SetBool(FireFlag, false);
    }

    /// <summary>The shared swing clips name no hand: the hand is the swing drawn for this attack.</summary>
    public void A_AddDamage() => OpenHand(CurrentSwing);

    public void A_MissDamage()
    {
        if (CurrentSwing == 0) A_MissDamage0();
        else A_MissDamage1();
    }

    /// <summary>
    /// Falls back to 0, the first hand, when there is no character or animator.
    /// </summary>
    private int CurrentSwing => character?.animator?.GetInteger(KnifeTypeValue) ?? 0;

    public void A_AddDamage0() => OpenHand(0);

    public void A_AddDamage1() => OpenHand(1);

    public void A_MissDamage0() => character?.knifeController0?.MissDamage();

    public void A_MissDamage1() => character?.knifeController1?.MissDamage();

    private void OpenHand(int hand)
    {
        (hand == 0 ? character?.knifeController0 : character?.knifeController1)?.AddDamage();
        // The sound does not depend on a knife controller being present; a null slot or a shorter
        // array leaves the swing silent.
        if (audioSource is not null && hand < audioAtack.Length && audioAtack[hand] is { } clip) audioSource.PlayOneShot(clip);
    }

    public void A_CantMove() => character?.LockMovement();

    public void A_canMove() => character?.ReleaseMovement();

    private IEnumerator Moan()
    {
        while (true)
        {
            // Checked once per round, so the stop can lag the end of the match by up to
            // MoanGapMax, 5 seconds.
            if (GameSetup.GS is { endGame: true })
            {
                audioSource?.Stop();
                yield break;
            }
            if (audioSource is not null && audioClips.Length > 0)
            {
                audioSource.PlayOneShot(audioClips[Random.Range(0, audioClips.Length)]);
                Subtitles.ZombieMoaned(transform.position);
            }
            yield return new WaitForSeconds(Random.Range(MoanGapMin, MoanGapMax));
        }
    }
}

/*
 * Update drives the owner's aiming and end-of-match pose, while FootStep, RollSound and Move act
 * only when called. Each frame it reads the aim flags from the input, turns the body, then moves
 * the aim marker. The animator is shared with the sensor, whose Speed value sets how loud
 * footsteps are. While GameSetup reports the end of the match, aiming is skipped.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Audio;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Ai;

/// <summary>
/// A zombie's locomotion on its owner's client: the navigation agent moves it, so this only feeds the
/// animation, turns it to its aim marker while aiming, plays its footsteps and its end-of-match pose.
/// </summary>
public sealed class _ZombieMoment : Behaviour
{
    public const string GameOverTrigger = "GameOver";
    public const string GameOverCase = "GameOver";

    public bool useRootMotion = true;
    public _Character? character;
    public _InputController? input;
    public float PlayerRunSpeed = 1f;
    public float PlayerAimSpeed = 1f;
    public float PlayerSprintSpeed = 1f;
    public float RunRotationSpeed = 100f;
    public float AimingRotationSpeed = 25f;
    public float AnimatorRunDampValue = 0.25f;
    public float AnimatorSprintDampValue = 0.2f;
    public float AnimatorAimingDampValue = 0.1f;
    public float FootStepsRate = 0.4f;
    public float GeneralFootStepsVolume = 1f;
    public List<AudioClip> Footsteps = [];
    public float LastFootStepTime;
    public AudioSource? Audio;
    public Animator? charAnimator;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public float m_CapsuleHeight;
    public bool b_CanRotate = true;
    public bool Sprinting;
    public bool m_CanMove = true;
    public GameObject? AimTargetVisual;
    public float m_CamParentY;
    public Vector3 m_Move;
    public bool aiming;
    public bool TrigerGameOver;

    protected override void Start()
    {
        // The character must be found first, because input and animator are taken from it;
        // references already set are kept.
        character ??= GetComponent<_Character>();
        input ??= character?.input;
        charAnimator ??= character?.animator;
    }

    protected override void Update()
    {
        if (character is not { isMine: true }) return;
        if (GameSetup.GS is { endGame: true })
        {
            // StopMoving sets TrigerGameOver and nothing here clears it, so Update fires the
            // trigger once although this branch runs every frame.
            if (!TrigerGameOver) StopMoving(GameOverCase);
            return;
        }
        // Aim runs before the marker moves, so the body turns to where the marker was left on the
        // previous frame.
        Aim();
        PlaceAimMarker();
    }

    private void Aim()
    {
        if (input is null) return;
        if (input.aim && !Sprinting)
        {
            if (AimTargetVisual is not null) transform.LookAt(AimTargetVisual.transform.position.WithY(transform.position.Y));
            aiming = true;
            BotInput.SetAimingFlag(charAnimator);
        }
        else if (input.endAim && aiming)
        {
            // Unless sprinting, aim wins when both flags are set: the end request stays pending
            // until aim drops, and is cleared only here, once an aim was under way.
            aiming = false;
            BotInput.ClearAimingFlag(charAnimator);
            input.endAim = false;
        }
    }

    private void PlaceAimMarker()
    {
        if (AimTargetVisual is null || input is null) return;
        var marker = AimTargetVisual.transform;
        marker.position = input.finalAim.WithY(transform.position.Y);
        marker.LookAt(transform.position);
    }

    public void EndRoll() => b_CanRotate = true;

    public void CantRotate() => b_CanRotate = false;

    public void StopMoving(string Case)
    {
        if (Case != GameOverCase) return;
        b_CanRotate = false;
        TrigerGameOver = true;
        charAnimator?.SetTrigger(GameOverTrigger);
    }

    /// <summary>Footsteps no faster than the rate, louder with speed, halved while aiming.</summary>
    public void FootStep()
    {
        if (Footsteps.Count == 0 || Audio is null || Time.time - LastFootStepTime < FootStepsRate) return;
        // The clock restarts only for a step that plays: at the 0.4 rate, a step at 10.0 s blocks
        // one at 10.3 s but not one at 10.5 s.
        LastFootStepTime = Time.time;
        var clip = Footsteps.Count == 1 ? Footsteps[0] : Footsteps[Random.Range(0, Footsteps.Count)];
        // Without an animator the speed counts as 1. A speed of 0.8 at general volume 1 plays at
        // 0.8, or 0.4 while aiming.
        var volume = (charAnimator?.GetFloat(_AISensor.SpeedValue) ?? 1f) * GeneralFootStepsVolume;
        Audio.PlayOneShot(clip, aiming ? volume * 0.5f : volume);
    }

    public void RollSound(AudioClip? sfx)
    {
        if (Audio is not null && sfx is not null) Audio.PlayOneShot(sfx);
    }

    /// <summary>Nothing writes a zombie's axes: the agent moves it, so a move only feeds the animation.</summary>
    public void Move(Vector3 move)
    {
        m_Move = move;
        m_ForwardAmount = move.Z;
        m_TurnAmount = move.X;
        if (charAnimator is null) return;
        // The vector's Z feeds the animator's Y: a move of (0.5, 0, 1) eases Y towards 1 and X
        // towards 0.5, while the m_ fields keep the undamped values.
        charAnimator.SetFloat("Y", m_ForwardAmount, AnimatorAimingDampValue, Time.deltaTime);
        charAnimator.SetFloat("X", m_TurnAmount, AnimatorAimingDampValue, Time.deltaTime);
    }

    public void MakeNoise(float volume) { }

    public void PlayFootStepAudio() { }
}

/*
 * Runs a character's movement each frame along one of two paths. On a player's controlling client,
 * Update settles the aim, places the aim target and then steers: input becomes a vector in the
 * character's own axes, which Move and UpdateAnimator turn into body constraints, animator
 * parameters and motion. On other copies SmoothMove eases toward TargetPosition and
 * TargetRotation, which OnSerializeView fills from the owner's stream. Bots skip the input path
 * where they are controlled. The flags aiming, Sprinting, Rolling and UsingObject are shared by
 * these steps and decide who turns the body and what moves it.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Characters;

/// <summary>
/// Moves, turns, aims and animates a player's character: camera-relative on its controlling client,
/// easing toward the owner's streamed pose everywhere else.
/// </summary>
public class _CharacterMoment : Behaviour, IStreamObserver
{
    public float m_MoveSpeedSpecialModifier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public bool useRootMotion = true;
    public float PlayerRunSpeed = 1f;
    public float PlayerAimSpeed = 1f;
    public float PlayerSprintSpeed = 1f;
    public float RunRotationSpeed = 100f;
    public float AnimatorRunDampValue = 0.25f;
    public float AnimatorSprintDampValue = 0.2f;
    public float AnimatorAimingDampValue = 0.1f;
    public float FootStepsRate = 0.4f;
    public float GeneralFootStepsVolume = 1f;
    public List<AudioClip> Footsteps = [];

    public _Character? character;
    public _InputController? input;
    public Animator? charAnimator;
    public AudioSource? Audio;
    public Rigidbody? m_Rigidbody;
    public bool isMobile;
    public bool m_CanMove = true;
    public bool b_CanRotate = true;
    public bool Sprinting;
    public bool Rolling;
    public bool aiming;
    public bool UsingObject;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Vector3 m_Move;
    public Camera? m_cam;
    /// <summary>
    /// Yaw that stick input is measured against. Start samples it through ReadCameraYaw, and Update
    /// does not refresh it.
    /// </summary>
    public float m_CamParentY;
    public GameObject? AimTargetVisual;
    public Transform? endDottedLine;
    public float LastFootStepTime;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;
    /// <summary>
    /// Set to true when LockBody freezes the body and to false when Move returns it to the Walking
    /// constraints.
    /// </summary>
    public bool rigidIsFree;

    public const string NoCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";
    public const string AimLineLog = "__1__";
    public const float AimLineLength = 5f;
    public const float AimRayLength = 50f;

    /// <summary>Layers 0 and 3: the ground and the walls, not characters or shots.</summary>
    public const int AimTargetMask = BattleLayers.AimMask;
    public const float LookDeadZone = 0.25f;
    public const float WalkingTurnShare = 0.1f;
    public const float SprintAnimatorSpeed = 2f;
    public const float RemoteCloseShare = 0.25f;
    public const float RemoteTurnDegreesPerSecond = 500f;

    /// <summary>
    /// A still body is frozen on all axes, so contacts cannot push it; Walking frees only X and Z
    /// movement.
    /// </summary>
    private const RigidbodyConstraints Standing = RigidbodyConstraints.FreezeAll;
    private const RigidbodyConstraints Walking = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

    protected override void Awake()
    {
        character ??= GetComponent<_Character>();
    }

    protected override void Start()
    {
        input = character?.input;
        isMobile = GameManagerAll.instan?.isMobile ?? false;
        Audio ??= GetComponent<AudioSource>();
        ReadCameraYaw();
        charAnimator = character?.animator ?? GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        // Until the owner's first pose arrives, a copy holds where it was made, not the origin.
        TargetPosition = transform.position;
        TargetRotation = transform.rotation;
    }

    private void ReadCameraYaw()
    {
        // Without a main camera m_CamParentY keeps its current value, and input is read against
        // that.
        if (!Camera.main)
        {
            Log.Write(NoCameraWarning);
            return;
        }
        if (character is null || character.isBot) m_CamParentY = 0f;
        else if (IsControlledHere) m_CamParentY = CameraParentYaw();
    }

    /// <summary>
    /// Prefers the assigned m_cam over the main camera and takes the yaw of its parent; a camera
    /// with no parent counts as yaw 0.
    /// </summary>
    private float CameraParentYaw()
    {
        var cam = m_cam ? m_cam! : Camera.main!;
        var parent = cam.transform.parent;
        return parent is null ? 0f : parent.eulerAngles.Y;
    }

    private bool IsControlledHere => character is not null && character.isMine;

    protected override void Update()
    {
        if (character is null || input is null) return;
        if (Battle.GameSetup.GS is { endGame: true } || character.isDied) return;
        // A bot is steered by its own logic where it is controlled; its other copies follow the
        // master's stream like any remote character.
        if (!IsControlledHere)
        {
            SmoothMove();
            return;
        }
        if (character.isBot) return;
        // Aiming is settled before Steer, which reads it to decide whether the stick may turn the
        // body.
        UpdateAiming();
        PlaceAimTarget();
        if (m_CanMove) Steer();
        else
        {
            // Steer is skipped here, so the amounts are zeroed by hand and the animator eases back
            // to standing instead of keeping its last stride.
            m_TurnAmount = m_ForwardAmount = 0f;
            aiming = false;
            UpdateAnimator(Vector3.Zero);
        }
    }

    private void UpdateAiming()
    {
        if (input!.aim)
        {
            if (!Rolling && !Sprinting && !UsingObject)
            {
                // PlaceAimTarget keeps the target at the character's own height, so this turn
                // stays level. With fireAuto the body is not turned here.
                if (!input.fireAuto && AimTargetVisual) transform.LookAt(AimTargetVisual!.transform.position, Vector3.UnitY);
                aiming = true;
                // Sprinting drops this animator flag while aim may still be held, so it is raised
                // again once the sprint is over.
                if (charAnimator && !charAnimator!.GetBool(CharacterAnimators.Aiming)) charAnimator.SetBool(CharacterAnimators.Aiming, true);
            }
            if (input.aimLine) DrawAimLine();
            else if (character!.connectCubes is { renderLine: true } shown) shown.renderLine = false;
        }
        else if (input.endAim && (aiming || (charAnimator && charAnimator!.GetBool(CharacterAnimators.Aiming))))
        {
            // Either flag is enough to get here, because they can differ: a sprint clears only the
            // animator's, and losing m_CanMove clears only the field.
            aiming = false;
            charAnimator?.SetBool(CharacterAnimators.Aiming, false);
            if (character!.connectCubes is { renderLine: true } line) line.renderLine = false;
        }
    }

    /// <summary>
    /// Ends the line at the first hit within 5 units, or at full length: a muzzle at (0, 1, 0)
    /// facing +Z with nothing ahead gives (0, 1, 5). The end marker moves on each call, but the
    /// line is connected, and the log written, only when it is not yet showing and the trigger is
    /// up.
    /// </summary>
    private void DrawAimLine()
    {
        var inventory = character!.inventory;
        if (inventory is null || inventory.isHideGun || inventory.gunController is not { } gun || !gun || gun.shotPoint is not { } muzzle) return;
        var end = Physics.Raycast(muzzle.position, muzzle.forward, out var hit, AimLineLength)
            ? hit.point
            : muzzle.position + muzzle.forward * AimLineLength;
        if (endDottedLine) endDottedLine!.position = end;
        var shooting = character.characterController is { isShooting: true };
        if (shooting || character.connectCubes is not { } line || line.renderLine) return;
        line.cube = muzzle;
        line.cube2 = endDottedLine;
        line.renderLine = true;
        Log.Write(AimLineLog);
    }

    private void PlaceAimTarget()
    {
        if (!AimTargetVisual) return;
        var height = transform.position.Y;
        Vector3 target;
        if (!isMobile)
        {
            // With no camera, or a mouse ray that meets nothing in the mask within 50 units, the
            // target stays where it was last placed.
            if (Camera.main is not { } camera) return;
            var ray = camera.ScreenPointToRay(input!.mousePosition);
            if (!Physics.Raycast(ray, out var hit, AimRayLength, AimTargetMask)) return;
            target = new Vector3(hit.point.X, height, hit.point.Z);
        }
        else target = input!.finalAim with { Y = height };
        AimTargetVisual!.transform.position = target;
        AimTargetVisual.transform.LookAt(transform.position);
    }

    private void Steer()
    {
        var h = input!.horizontal;
        var v = input.vertical;
        var direction = new Vector3(h, 0f, v);
        // While aiming, the body faces the aim target, so the stick turns it only during a roll.
        // The turn comes before m_Move is computed, because that vector depends on the resulting
        // yaw.
        if (b_CanRotate && (!aiming || Rolling)) RunningLook(direction);
        // A stick all but centred gives a push too small to normalise: that is no push at all.
        var move = MathX.Normalized(direction) * m_MoveSpeedSpecialModifier;
        // Camera-relative input, expressed in the character's own axes.
        m_Move = MathX.Euler(0f, m_CamParentY - transform.eulerAngles.Y, 0f) * move;
        Move(m_Move);
        // Set after Move, so a change of sprint reaches UpdateAnimator on the next frame.
        if (input.sprint && !UsingObject)
        {
            Sprinting = true;
            charAnimator?.SetBool(CharacterAnimators.Aiming, false);
        }
        else Sprinting = false;
    }

    private void RunningLook(Vector3 direction)
    {
        // A stick at (0.1, 0.2) has length 0.22, below 0.25, so the character does not turn,
        // though Steer still normalises the push and moves it.
        if (direction.Length() < LookDeadZone) return;
        var world = MathX.Euler(0f, m_CamParentY, 0f) * direction;
        var look = MathX.LookRotation(world, Vector3.UnitY);
        var share = Rolling ? 1f : WalkingTurnShare;
        // With the default speed of 100 and a 0.02 second frame, walking covers 0.2 of the
        // remaining turn; a roll gives 2, capped to 1, and snaps to the direction.
        var factor = MathF.Min(Time.deltaTime * RunRotationSpeed * share, 1f);
        transform.rotation = Quaternion.Lerp(transform.rotation, look, factor);
        // Keeps only the yaw, so blending cannot leave the character tilted.
        transform.localRotation = MathX.Euler(0f, transform.localEulerAngles.Y, 0f);
    }

    /// <summary>
    /// Ignored once dead. A bot controlled here also has its agent stopped or released, since
    /// Update does not steer bots.
    /// </summary>
    public void SetCanMove(bool canMove)
    {
        if (character is { isDied: true }) return;
        m_CanMove = canMove;
        if (character is { isBot: true, isMine: true, agent: { } agent } && agent) agent.isStopped = !canMove;
    }

    /// <summary>
    /// Takes a vector in the character's own axes: X is the turn amount and Z the forward amount.
    /// During an item use it zeroes the animator without damping, freezes the body and returns
    /// before anything can move it.
    /// </summary>
    public void Move(Vector3 move)
    {
        if (UsingObject)
        {
            if (charAnimator)
            {
                charAnimator!.SetFloat(CharacterAnimators.Y, 0f);
                charAnimator.SetFloat(CharacterAnimators.X, 0f);
                charAnimator.SetFloat(CharacterAnimators.Speed, 0f);
            }
            LockBody();
            return;
        }
        m_TurnAmount = move.X;
        m_ForwardAmount = move.Z;
        // The body must leave Standing before UpdateAnimator moves it. Constraints other than
        // Standing are left as they are.
        if (move == Vector3.Zero) LockBody();
        else if (m_Rigidbody && m_Rigidbody!.constraints == Standing)
        {
            m_Rigidbody.constraints = Walking;
            rigidIsFree = false;
        }
        UpdateAnimator(move);
    }

    private void LockBody()
    {
        if (!m_Rigidbody || m_Rigidbody!.constraints == Standing) return;
        m_Rigidbody.constraints = Standing;
        rigidIsFree = true;
    }

    private void UpdateAnimator(Vector3 move)
    {
        if (!charAnimator) return;
        var animator = charAnimator!;
        var dt = Time.deltaTime;
        animator.SetFloat(CharacterAnimators.Y, m_ForwardAmount, AnimatorAimingDampValue, dt);
        animator.SetFloat(CharacterAnimators.X, m_TurnAmount, AnimatorAimingDampValue, dt);
        var length = move.Length();
        // A sprint eases Speed toward 2 using AnimatorRunDampValue; other movement eases toward
        // the length of move using AnimatorSprintDampValue.
        if (Sprinting) animator.SetFloat(CharacterAnimators.Speed, SprintAnimatorSpeed, AnimatorRunDampValue, dt);
        else animator.SetFloat(CharacterAnimators.Speed, length, AnimatorSprintDampValue, dt);
        // Standing still ends here at normal playback speed, with no footstep, translation or
        // change of root motion.
        if (length == 0f)
        {
            animator.speed = 1f;
            return;
        }
        if (character is not { isBox: true }) FootStep();
        animator.speed = m_AnimSpeedMultiplier;
        if (aiming && !Rolling && !Sprinting)
        {
            // Aimed movement is placed by code, so root motion is switched off to keep the clip
            // from adding its own. At PlayerAimSpeed 1, a move of length 1 covers 0.02 units in a
            // 0.02 second frame.
            transform.Translate(move * PlayerAimSpeed * dt);
            animator.applyRootMotion = false;
            return;
        }
        if (UsingObject) animator.applyRootMotion = false;
        else if (useRootMotion) animator.applyRootMotion = true;
        else if (!Rolling)
        {
            transform.Translate(move * (Sprinting ? PlayerSprintSpeed : PlayerRunSpeed) * dt);
            animator.applyRootMotion = false;
        }
    }

    public void FootStep()
    {
        // The clips' own footstep events land here too, so the disguise is checked here as well.
        if (character is { isBox: true }) return;
        // Called on each moving frame, so the time check sets the rhythm: after a step at 10.0
        // seconds, the default rate allows the next at 10.4.
        if (Footsteps.Count == 0 || Time.time < LastFootStepTime + FootStepsRate) return;
        var clip = Footsteps.Count >= 2 ? Footsteps[Random.Range(0, Footsteps.Count)] : Footsteps[0];
        // Loudness follows the damped Speed parameter, so a sprint nearing 2 is about twice as
        // loud as a walk at 1; aiming halves it.
        var volume = (charAnimator ? charAnimator!.GetFloat(CharacterAnimators.Speed) : 1f) * GeneralFootStepsVolume;
        if (aiming) volume *= 0.5f;
        Audio?.PlayOneShot(clip, volume);
        LastFootStepTime = Time.time;
    }

    private void SmoothMove()
    {
        // The streamed pose places a copy; its own clips must not walk it off on top.
        if (charAnimator) charAnimator!.applyRootMotion = false;
        // Each update closes a quarter of the gap, so 4 units become 3, then 2.25. The turn is
        // limited by time instead: 10 degrees in a 0.02 second frame.
        transform.position = Vector3.Lerp(transform.position, TargetPosition, RemoteCloseShare);
        transform.rotation = MathX.RotateTowards(transform.rotation, TargetRotation, RemoteTurnDegreesPerSecond * Time.deltaTime);
    }

    public void CantRotate() => b_CanRotate = false;

    /// <summary>
    /// Also gives back the turning that CantRotate took away.
    /// </summary>
    public void EndRoll()
    {
        Rolling = false;
        b_CanRotate = true;
    }

    public void RollSound(AudioClip? SFX)
    {
        if (SFX is not null) Audio?.PlayOneShot(SFX);
    }

    public void MakeNoise(float volume) { }

    public void PlayFootStepAudio() { }

    /// <summary>
    /// Writer and reader must keep the same order, position then rotation. A first value of another
    /// type ends the read, and only the targets change here; SmoothMove moves the transform.
    /// </summary>
    public virtual void OnSerializeView(ViewStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(transform.position);
            stream.SendNext(transform.rotation);
            return;
        }
        if (stream.ReceiveNext() is not Vector3 position) return;
        TargetPosition = position;
        if (stream.ReceiveNext() is Quaternion rotation) TargetRotation = rotation;
    }
}

using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Net.Client;
using HomeRush.Net.Views;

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
    public float m_CamParentY;
    public GameObject? AimTargetVisual;
    public Transform? endDottedLine;
    public float LastFootStepTime;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;
    public bool rigidIsFree;

    public void SetCanMove(bool canMove) { }

    public void Move(Vector3 move) { }

    public void FootStep() { }

    public void CantRotate() { }

    public void EndRoll() { }

    public void RollSound(AudioClip? SFX) { }

    public void MakeNoise(float volume) { }

    public void PlayFootStepAudio() { }

    public virtual void OnSerializeView(ViewStream stream, MessageInfo info) { }
}

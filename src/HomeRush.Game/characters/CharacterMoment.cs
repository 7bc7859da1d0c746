/*
 * Moves its object along its own forward and right axes from the input record fetched in Start,
 * and turns it by a smoothed pointer value; while there is no input, Update does nothing.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Characters;

/// <summary>A plain mover for templates that steer with the scene's shared input record and turn with the pointer.</summary>
public sealed class CharacterMoment : Behaviour
{
    public const float AnimatorDamp = 0.1f;

    public float speed = 3f;
    public float dampRota = 4f;
    public float speedRota = 120f;
    public _InputController? input;
    public _Character? character;
    public Vector2 mouseInput;

    private Animator? animator;

    protected override void Start()
    {
        input = _GameManager.instan?.inputController;
        character = GetComponent<_Character>();
        animator = character?.animator ?? GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (input is null) return;
        var dt = Time.deltaTime;
        transform.position += (transform.forward * input.vertical + transform.right * input.horizontal) * speed * dt;
        animator?.SetFloat(CharacterAnimators.X, input.horizontal, AnimatorDamp, dt);
        animator?.SetFloat(CharacterAnimators.Y, input.vertical, AnimatorDamp, dt);
        // Each frame closes 1/dampRota of the gap to the raw pointer value, so at 4 a steady input
        // of 1 gives 0.25, then 0.4375. The turn therefore trails the pointer and runs on briefly
        // after it stops.
        mouseInput.X = MathX.Lerp(mouseInput.X, input.mouseInput.X, 1f / dampRota);
        transform.Rotate(Vector3.UnitY, mouseInput.X * speedRota * dt);
    }
}

using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>A plain mover for templates that steer with the scene's shared input record and turn with the pointer.</summary>
public sealed class CharacterMoment : Behaviour
{
    public float speed = 3f;
    public float dampRota = 4f;
    public float speedRota = 120f;
    public _InputController? input;
    public _Character? character;
    public Vector2 mouseInput;
}

using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>A bot's senses and decisions; it fills the bot's input record.</summary>
public sealed class _AISensor : Behaviour
{
    public _Character? enemytarget;
}

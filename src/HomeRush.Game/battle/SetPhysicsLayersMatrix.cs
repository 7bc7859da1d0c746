using HomeRush.Engine;

namespace HomeRush.Game.Battle;

/// <summary>Switches off collisions between objects that both lie on physics layer 2.</summary>
public sealed class SetPhysicsLayersMatrix : Behaviour
{
}

using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Battle;

/// <summary>Switches off collisions between objects that both lie on physics layer 2 (the characters).</summary>
public sealed class SetPhysicsLayersMatrix : Behaviour
{
    protected override void Awake() => Physics.IgnoreLayerCollision(BattleLayers.Character, BattleLayers.Character);
}

using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>The local player's screen overlay; its aim stick turns with the team's side of the arena.</summary>
public sealed class _Canvas : Behaviour
{
    public Transform? rotaJoy;
}

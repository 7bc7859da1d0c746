using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Characters;

/// <summary>The local player's screen overlay; its aim stick turns with the team's side of the arena.</summary>
public sealed class _Canvas : Behaviour
{
    public Transform? rotaJoy;

    /// <summary>The warning that the player's own main home is under attack, and its text; the turret shows and hides them.</summary>
    public GameObject? notiEnemyAttackMinimap;
    public Text? txtEnemyAttackMinimap;
}

using HomeRush.Engine;
using HomeRush.Game.Battle;

namespace HomeRush.Game.Characters;

/// <summary>A bot's senses and decisions; it fills the bot's input record.</summary>
public sealed class _AISensor : Behaviour
{
    public _Character? enemytarget;

    /// <summary>The patrol goals a wandering bot picks from.</summary>
    public List<GameObject> path = [];

    /// <summary>From now on every goal is the enemy's main-home target; the walk under way is left alone.</summary>
    public void EndGameAttack()
    {
        path.Clear();
        var character = GetComponentInParent<_Character>();
        if (character is null || GameSetup.GS?.mainHomeTarget[character.enemyTeam] is not { } target) return;
        path.Add(target);
    }
}

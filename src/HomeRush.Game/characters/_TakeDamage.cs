using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>The hit receiver on a character's volume tagged "TakeDamage": weapons report hits here.</summary>
public sealed class _TakeDamage : Behaviour
{
    public _Character? character;
    public int amountPlayer = 1;

    public void TakeDamage(int team, int playerNumber, float damge) { }
}

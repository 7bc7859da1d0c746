using HomeRush.Engine;

namespace HomeRush.Game.Weapons;

/// <summary>The explosive carried by a rocket's hit effect; the blast's damage arrives with the barrels.</summary>
public sealed class ExplosiveBoom : Behaviour
{
    public int team;
    public int playerNumber;
    public float damage;
}

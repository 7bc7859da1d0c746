using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Weapons;

/// <summary>A melee weapon; its hit window is opened and closed by the attack animation's events. The strikes themselves come with the knives.</summary>
public sealed class KnifeController : Behaviour
{
    public _Character? character;
    public float damage;
    public BoxCollider? boxCollider;
    public int playerNumber;
    public int team;

    public void AddDamage() { }

    public void MissDamage() { }
}

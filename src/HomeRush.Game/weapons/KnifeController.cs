using HomeRush.Engine;

namespace HomeRush.Game.Weapons;

/// <summary>A melee weapon; its hit window is opened and closed by the attack animation's events.</summary>
public sealed class KnifeController : Behaviour
{
    public void AddDamage() { }

    public void MissDamage() { }
}

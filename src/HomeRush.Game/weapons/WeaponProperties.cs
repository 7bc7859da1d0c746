using HomeRush.Engine;

namespace HomeRush.Game.Weapons;

/// <summary>The gun catalogue: <see cref="guns"/>[i] builds the gun whose item carries gunID i.</summary>
public sealed class WeaponProperties : Behaviour
{
    public List<Template> guns = [];
}

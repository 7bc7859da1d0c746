using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>A zombie's two-handed attack.</summary>
public sealed class _ZombieController : Behaviour
{
    public void btn_ShootUp() { }
}

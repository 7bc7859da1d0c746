using HomeRush.Engine;

namespace HomeRush.Game.Account;

/// <summary>Turns the shop's preview stand slowly about its upright axis, so the hero shows every side.</summary>
public sealed class ShopTurntable : Behaviour
{
    /// <summary>Degrees per second; positive turns the hero to its left as seen from the front.</summary>
    public float degreesPerSecond;

    protected override void Update() => transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.deltaTime);
}

using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Lobby;

/// <summary>Turns the hero model about its own upright axis while the player drags across the hero area.</summary>
public sealed class RotateHero : Behaviour, IDragHandler
{
    public Transform? baseHero;

    /// <summary>Degrees per unit of horizontal drag.</summary>
    public float speedRota;

    public void OnDrag(PointerEventData eventData)
    {
        if (!baseHero) return;
        baseHero!.RotateAround(baseHero.position, Vector3.UnitY, -(eventData.delta.X * speedRota));
    }
}

using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Weapons;

/// <summary>The area around the local player's character in which ground items are listed for pick-up.</summary>
public sealed class _InventoryField : Behaviour
{
    public SphereCollider? sphereCollider;
    public _Character? character;
    public Image? BGBtnOnOff;

    /// <summary>Forgets the listed items; the listing itself comes with the ground-item panel.</summary>
    public void ResetField() { }
}

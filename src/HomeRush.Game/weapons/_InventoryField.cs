using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Weapons;

/// <summary>The area around the local player's character in which ground items are listed for pick-up.</summary>
public sealed class _InventoryField : Behaviour
{
    public const string FieldName = "InventoryField";

    public SphereCollider? sphereCollider;
    public _Character? character;
    public GroundSlot?[] groundSlot = [];
    public Image? BGBtnOnOff;

    protected override void OnTriggerEnter(Collider other)
    {
        if (character is null || character.isDied)
        {
            ResetField();
            return;
        }
        if (!other.gameObject.CompareTag(BattleLayers.ItemTag) || other.GetComponentInParent<ItemController>() is not { } item) return;
        // The item remembers the field by it, so a pick-up by anyone refreshes this list.
        item.inventoryField = this;
        BGBtnOnOff?.gameObject.SetActive(true);
        if (groundSlot.Any(s => s is { isActive: true } && s.itemController == item)) return;
        // A full list leaves the item out; it is listed once a line frees up.
        if (groundSlot.FirstOrDefault(s => s is { isActive: false }) is not { } slot) return;
        slot.isActive = true;
        slot.SetInfor(item);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(BattleLayers.ItemTag)) return;
        if (other.GetComponentInParent<ItemController>() is { } item && item.inventoryField == this) item.inventoryField = null;
        ResetField();
    }

    /// <summary>Empties the list and lets every item still inside enter again.</summary>
    public void ResetField()
    {
        BGBtnOnOff?.gameObject.SetActive(false);
        if (sphereCollider is not null) sphereCollider.enabled = false;
        foreach (var slot in groundSlot)
            if (slot is { isActive: true }) slot.Clear();
        if (sphereCollider is not null) sphereCollider.enabled = true;
    }
}

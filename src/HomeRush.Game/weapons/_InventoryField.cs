using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Weapons;

/// <summary>
/// The area around the local player's character in which ground items are listed for pick-up. The
/// field keeps the items in reach itself and lists them again at its next physics step after a
/// reset: switching its sphere off and on from a trigger callback would end and begin every pair
/// at the next step, and each of those exits would reset it again, for as long as anything lay inside.
/// </summary>
public sealed class _InventoryField : Behaviour
{
    public const string FieldName = "InventoryField";

    public SphereCollider? sphereCollider;
    public _Character? character;
    public GroundSlot?[] groundSlot = [];
    public Image? BGBtnOnOff;

    private readonly List<Collider> inReach = [];
    private bool offerAgain;

    private bool Dead => character is null || character.isDied;

    protected override void FixedUpdate()
    {
        if (!offerAgain || Dead) return;
        offerAgain = false;
        foreach (var other in inReach.ToArray())
        {
            if (other && other.enabled && other.gameObject.activeInHierarchy) List(other);
            else inReach.Remove(other);
        }
    }

    protected override void OnDisable()
    {
        // Pairs end with the field, and whatever is inside enters afresh when it comes back.
        inReach.Clear();
        offerAgain = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var isItem = other.gameObject.CompareTag(BattleLayers.ItemTag);
        if (isItem && !inReach.Contains(other)) inReach.Add(other);
        if (Dead)
        {
            ResetField();
            return;
        }
        if (isItem) List(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(BattleLayers.ItemTag)) return;
        inReach.Remove(other);
        if (other.GetComponentInParent<ItemController>() is { } item && item.inventoryField == this) item.inventoryField = null;
        ResetField();
    }

    private void List(Collider other)
    {
        if (other.GetComponentInParent<ItemController>() is not { } item) return;
        // The item remembers the field by it, so a pick-up by anyone refreshes this list.
        item.inventoryField = this;
        BGBtnOnOff?.gameObject.SetActive(true);
        if (groundSlot.Any(s => s is { isActive: true } && s.itemController == item)) return;
        // A full list leaves the item out; it is listed once a line frees up.
        if (groundSlot.FirstOrDefault(s => s is { isActive: false }) is not { } slot) return;
        slot.isActive = true;
        slot.SetInfor(item);
    }

    /// <summary>Empties the list; every item still in reach is listed anew at the next physics step.</summary>
    public void ResetField()
    {
        BGBtnOnOff?.gameObject.SetActive(false);
        foreach (var slot in groundSlot)
            if (slot is { isActive: true }) slot.Clear();
        offerAgain = true;
    }

    /// <summary>
    /// The pick-up key: takes the first line of the list that can be taken, as pressing it would, so
    /// that a box before a gun does not block the gun while the slots are full. With nothing that can
    /// be taken it presses the first line, which says why.
    /// </summary>
    public void PickUpFirst()
    {
        if (Dead) return;
        var listed = groundSlot.Where(s => s is { isActive: true }).ToArray();
        (listed.FirstOrDefault(s => s!.CanTake) ?? listed.FirstOrDefault())?.PickUp();
    }
}

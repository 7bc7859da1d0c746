using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;

namespace HomeRush.Game.Weapons;

public sealed partial class _Inventory
{
    /// <summary>Seconds the slots-limit note stays up.</summary>
    public const float SlotsLimitNoteTime = 5f;

    /// <summary>The note template and the area it goes in, set by the overlay.</summary>
    public Template? noteBagPrefap;
    public Transform? inventoryMain;

    private bool ShowsCanvas => character?.canvas is { } canvas && canvas.gameObject.activeInHierarchy;

    /// <summary>An item or ammunition goes into the first free usable slot; with none free nothing happens.</summary>
    public void Pickup(ItemController itemController)
    {
        for (var i = 0; i < UsableSlots; i++)
        {
            if (itemControllers[i] is not null) continue;
            itemControllers[i] = itemController;
            Send(RemoteCalls.PickUp, i, itemController.ViewID);
            if (ShowsCanvas && i < inventorySlots.Length && inventorySlots[i] is { } slot)
            {
                slot.isActive = true;
                slot.SetInfor(itemController);
            }
            return;
        }
    }

    public void DropItem(int index)
    {
        if (index < 0 || index >= itemControllers.Length || itemControllers[index] is not { } item) return;
        item.Drop(character?.transform.position ?? transform.position);
        EmptySlot(index);
    }

    /// <summary>The owner empties a slot and tells the others, so whoever drives the character next finds it free.</summary>
    public void EmptySlot(int index)
    {
        if (index < 0 || index >= itemControllers.Length) return;
        itemControllers[index] = null;
        Send(RemoteCalls.NullItem, index);
    }

    public void PickUpBag(ItemController itemController)
    {
        if (bagController is not null) return;
        if (ShowsCanvas)
        {
            OffNotePicUpBag();
            if (bagSlot is not null)
            {
                bagSlot.isActive = true;
                bagSlot.SetInfor(itemController);
            }
            ShowBagSlots(true);
        }
        bagController = itemController;
        numberSlot = maxSlot;
        Send(RemoteCalls.DrawBag, itemController.ViewID);
    }

    /// <summary>The bag's own slots fall with it.</summary>
    public void DropBag()
    {
        DropBagSlots();
        numberSlot = minSlot;
        bagController?.Drop(character?.transform.position ?? transform.position);
        Send(RemoteCalls.DropBag);
        if (character is { isMine: true, isBot: false }) HideBag();
    }

    /// <summary>What the bag's own slots hold falls with it; a player's widgets empty as they drop.</summary>
    private void DropBagSlots()
    {
        for (var i = minSlot; i < Math.Min(maxSlot, itemControllers.Length); i++)
        {
            if (itemControllers[i] is null) continue;
            if (character is { isBot: false } && i < inventorySlots.Length && inventorySlots[i] is { } slot) slot.Drop(i);
            else DropItem(i);
        }
    }

    private void HideBag()
    {
        if (bagSlot is not null)
        {
            bagSlot.isActive = false;
            bagSlot.gameObject.SetActive(false);
        }
        ShowBagSlots(false);
    }

    /// <summary>At death everything carried falls: the slots, then the gun and the bag.</summary>
    public void DropEverything()
    {
        for (var i = 0; i < itemControllers.Length; i++)
        {
            if (character is { isBot: false } && i < inventorySlots.Length && inventorySlots[i] is { isActive: true } slot) slot.Drop(i);
            else if (itemControllers[i] is not null) DropItem(i);
        }
        if (gunItemController is not null) DropGun();
        if (bagController is not null) DropBag();
    }

    /// <summary>A player without a bag who cannot take more is told once, for a while.</summary>
    public void ShowSlotsLimitNote()
    {
        if (UsableSlots > minSlot || character is not { isBot: false } || noteSlotsLimit) return;
        if (noteBagPrefap is null || inventoryMain is null) return;
        noteSlotsLimit = Instantiate(noteBagPrefap, inventoryMain);
        noteSlotsLimit.SetActive(true);
        Destroy(noteSlotsLimit, SlotsLimitNoteTime);
    }

    public void OffNotePicUpBag()
    {
        if (noteSlotsLimit) Destroy(noteSlotsLimit);
        noteSlotsLimit = null;
    }

    private void ShowBagSlots(bool shown)
    {
        foreach (var widget in slotInBag) widget?.SetActive(shown);
    }

    /// <summary>Owner's start: items already held are carried, and the bag (or its absence) is told to all.</summary>
    private void AnnounceBag()
    {
        for (var i = 0; i < UsableSlots; i++) itemControllers[i]?.ItemObject?.SetActive(false);
        if (bagController is null)
        {
            numberSlot = minSlot;
            Send(RemoteCalls.DropBag);
            return;
        }
        if (bagSlot is not null && ShowsCanvas) bagSlot.isActive = true;
        numberSlot = maxSlot;
        Send(RemoteCalls.DrawBag, bagController.ViewID);
    }

    private void NumberSlots()
    {
        if (!ShowsCanvas) return;
        for (var i = 0; i < inventorySlots.Length; i++)
            if (inventorySlots[i] is { } slot) slot.index = i;
        ShowBagSlots(false);
    }

    /// <summary>A bot's use of a kit, as a player's press of the slot: the healing comes with the animation's event.</summary>
    public bool UseKit(int index)
    {
        if (index < 0 || index >= UsableSlots || itemControllers[index] is not { amount: > 0 } kit || character is null) return false;
        if (character.characterMoment is { UsingObject: true }) return false;
        kit.UseItem(1);
        character.characterController?.SetTriggerUsingItem();
        if (character.characterMoment is { } moment) moment.UsingObject = true;
        if (kit.amount <= 0) EmptySlot(index);
        return true;
    }

    /// <summary>The first-aid kit in the usable slots, if any, for a bot that wants to heal.</summary>
    public int FirstAidSlot()
    {
        for (var i = 0; i < UsableSlots; i++)
            if (itemControllers[i] is { typeItem: ItemController.ItemKind, nameID: GroundItems.FirstAid, amount: > 0 }) return i;
        return -1;
    }
}

using HomeRush.Engine;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Weapons;

public sealed partial class _Inventory
{
    private int CharacterViewId => character?.photonView?.ViewID ?? 0;

    /// <summary>
    /// Nothing reserves an item, so two owners can take it at once. Each sees the other's pick-up
    /// or draw, and the character with the lower view id keeps it on every client; the other lets
    /// go of it quietly (the item stays hidden, carried by the winner), be it a slot item, a bag or a gun.
    /// </summary>
    private void SettleContest(ItemController item)
    {
        foreach (var rival in FindObjectsOfType<_Inventory>())
        {
            if (rival == this || rival.character is not { isMine: true } || rival.CharacterViewId < CharacterViewId) continue;
            rival.LetGo(item);
        }
    }

    private void LetGo(ItemController item)
    {
        for (var i = 0; i < itemControllers.Length; i++)
        {
            if (itemControllers[i] != item) continue;
            EmptySlot(i);
            if (i < inventorySlots.Length && inventorySlots[i] is { } slot)
            {
                slot.isActive = false;
                slot.gameObject.SetActive(false);
            }
        }
        if (bagController == item) LetGoOfBag();
        if (gunItemController == item) LetGoOfGun();
    }

    /// <summary>As a drop of the gun, but the item stays with the winner instead of falling to the ground.</summary>
    private void LetGoOfGun()
    {
        if (gunItemController is { } item && RaisesCamera(item)) MoveCamera(DefaulCamPos);
        gunItemController = null;
        HideOutOfAmmo();
        Send(RemoteCalls.DropGun);
        if (gunSlot is null || character is not { isMine: true, isBot: false }) return;
        gunSlot.isActive = false;
        gunSlot.gameObject.SetActive(false);
    }

    /// <summary>The bag's slots are kept only while they hold something of our own; the bag itself goes.</summary>
    private void LetGoOfBag()
    {
        DropBagSlots();
        bagController = null;
        numberSlot = minSlot;
        Send(RemoteCalls.DropBag);
        HideBag();
    }

    private void ContestPickUp(int viewId) => ContestPickUp(RoomService.GetView(viewId)?.GetComponent<ItemController>());

    private void ContestPickUp(ItemController? item)
    {
        if (character is { isMine: false } && item is not null) SettleContest(item);
    }
}

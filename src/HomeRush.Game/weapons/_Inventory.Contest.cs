using HomeRush.Engine;
using HomeRush.Game.Match;
using HomeRush.Net.Client;

namespace HomeRush.Game.Weapons;

public sealed partial class _Inventory
{
    private int CharacterViewId => character?.photonView?.ViewID ?? 0;

    /// <summary>
    /// Nothing reserves an item, so two owners can take it at once. Each sees the other's pick-up,
    /// and the character with the lower view id keeps it on every client; the other lets go of it
    /// quietly (the item stays hidden, carried by the winner).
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
            itemControllers[i] = null;
            Send(RemoteCalls.NullItem, i);
            if (i < inventorySlots.Length && inventorySlots[i] is { } slot)
            {
                slot.isActive = false;
                slot.gameObject.SetActive(false);
            }
        }
        if (bagController == item) LetGoOfBag();
    }

    /// <summary>The bag's slots are kept only while they hold something of our own; the bag itself goes.</summary>
    private void LetGoOfBag()
    {
        for (var i = minSlot; i < Math.Min(maxSlot, itemControllers.Length); i++) DropItem(i);
        bagController = null;
        numberSlot = minSlot;
        Send(RemoteCalls.DropBag);
        if (bagSlot is not null) bagSlot.gameObject.SetActive(false);
        ShowBagSlots(false);
    }

    private void ContestPickUp(int viewId)
    {
        if (character is { isMine: false } && RoomService.GetView(viewId)?.GetComponent<ItemController>() is { } item) SettleContest(item);
    }
}

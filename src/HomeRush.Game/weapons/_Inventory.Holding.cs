/*
 * Puts a held gun away and brings it out again, loads its clip from carried ammunition, and
 * applies reported slot and bag changes. HideGun, UnHideGun and Reload decide and send; the RPC_
 * methods then do the visible part or store what the owner reported. Slot indices travel in these
 * calls, so an index must mean the same slot on every client.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Weapons;

public sealed partial class _Inventory
{
    /// <summary>A gun of this pose is switched off when put away instead of going on the back.</summary>
    public const int SwitchedOffPose = 3;

    public void HideGun()
    {
        if (character is null || character.isDied || !Gun) return;
        // RaisesCamera holds only for the owner's own character, so no other copy moves its camera
        // here.
        if (gunItemController is { } item && RaisesCamera(item)) MoveCamera(DefaulCamPos);
        isHideGun = true;
        Send(RemoteCalls.HideGun);
    }

    public void UnHideGun()
    {
        if (!Gun) return;
        if (gunItemController is { } item && RaisesCamera(item)) MoveCamera(camHeight);
        isHideGun = false;
        Send(RemoteCalls.UnHideGun);
    }

    public void SetHideGun()
    {
        if (isHideGun) UnHideGun();
        else HideGun();
    }

    public void RPC_HideGun()
    {
        // Set before the gun is checked, so the flag follows the call even where no gun model
        // exists yet.
        isHideGun = true;
        if (Gun && character is not null)
        {
            // A gun of the switched-off pose keeps its parent and is only deactivated;
            // RPC_UnHideGun must therefore reactivate it rather than move it.
            if (gunItemController?.typeGun == SwitchedOffPose) Gun!.SetActive(false);
            else PlaceGun(character.hideGunTrans);
        }
        // The knife comes out unless a body mesh exists and is inactive.
        if (character?.bodyMesh is null || character.bodyMesh.activeSelf) character?.knifeController?.gameObject.SetActive(true);
        character?.animator?.SetInteger(CharacterAnimators.TypeGun, 0);
        character?.animator?.SetTrigger(CharacterAnimators.ChangeGun);
    }

    public void RPC_UnHideGun()
    {
        character?.knifeController?.gameObject.SetActive(false);
        character?.animator?.SetInteger(CharacterAnimators.TypeGun, gunItemController?.typeGun ?? 0);
        character?.animator?.SetTrigger(CharacterAnimators.ChangeGun);
        isHideGun = false;
        if (!Gun || character is null) return;
        if (gunItemController?.typeGun == SwitchedOffPose) Gun!.SetActive(true);
        else PlaceGun(character.weaponContainer);
    }

    private void PlaceGun(Transform? holder)
    {
        if (holder is null || !Gun) return;
        Gun!.transform.SetParent(holder, worldPositionStays: false);
        Gun.transform.localPosition = Vector3.Zero;
        // Runs after the move to the new holder, as it does after a fresh draw.
        gunController?.SetTrans();
    }

    /// <summary>The reload animation is done: fill the clip from the usable slots holding the gun's kind of rounds, in slot order.</summary>
    public void Reload()
    {
        if (gunController is null) return;
        // With 12 of 30 rounds in the clip, 18 are needed: a stack of 10 is used up and its slot
        // emptied, then a stack of 20 gives 8 and keeps 12.
        var need = gunController.maxBulletInClip - gunController.bulletInClip;
        for (var i = 0; i < UsableSlots && need > 0; i++)
        {
            if (itemControllers[i] is not { } ammo || ammo.bulletID != gunController.bulletID) continue;
            var taken = Math.Min(need, ammo.amount);
            gunController.SetBulletInClip(gunController.bulletInClip + taken);
            Send(RemoteCalls.SyncBulletInClip, gunController.bulletInClip);
            ammo.UseItem(taken);
            need -= taken;
            RefreshSlot(i, ammo);
            // Rounds left in a stack mean the need was met, so the slot must not be emptied.
            if (ammo.amount > 0) break;
            EmptySlot(i);
        }
        if (character is { isBot: false } && gunSlot is not null) gunSlot.ShowAmount(gunController.bulletInClip);
    }

    private void RefreshSlot(int index, ItemController item)
    {
        if (character is { isBot: true } || index >= inventorySlots.Length || inventorySlots[index] is not { } slot) return;
        slot.UseBullet(item.amount);
    }

    public void RPC_SyncBulletInClip(int amount) => gunController?.SetBulletInClip(amount);

    public void RPC_PickUp(int slotIndex, int viewId)
    {
        // A view that cannot be found stores null, leaving the slot free on this copy.
        if (slotIndex >= 0 && slotIndex < itemControllers.Length) itemControllers[slotIndex] = RoomService.GetView(viewId)?.GetComponent<ItemController>();
        ContestPickUp(viewId);
    }

    public void RPC_NullItem(int slotIndex)
    {
        if (slotIndex >= 0 && slotIndex < itemControllers.Length) itemControllers[slotIndex] = null;
    }

    /// <summary>Every copy counts the bag's slots too: a client that takes the character over decides with its own copy.</summary>
    public void RPC_DrawBag(int viewId)
    {
        character?.bag?.SetActive(true);
        // The owner already set its bag and slot count before sending, so it only needs the model
        // shown above.
        if (character is { isMine: true }) return;
        bagController = RoomService.GetView(viewId)?.GetComponent<ItemController>();
        numberSlot = maxSlot;
        ContestPickUp(viewId);
    }

    public void RPC_DropBag()
    {
        // Items in the bag's slots are not touched here; their owner reports each emptied slot
        // separately through EmptySlot.
        bagController = null;
        numberSlot = minSlot;
        character?.bag?.SetActive(false);
    }
}

/*
 * Gives a character its starting gun, swaps and drops guns, and eases the owner's camera up for
 * certain guns. PickUpGun and DropGun run on the deciding side and record the item; RPC_DrawGun
 * and RPC_DropGun build or destroy the model and set gunController. A gun's rounds live in the
 * controller while it is held and in the item's amount while it lies, so they are copied across at
 * every draw and drop. Update does nothing but move the camera.
 */
using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Weapons;

/// <summary>
/// A character's gun, bag and item slots. Its owner decides; every decision is mirrored on the
/// other clients by the calls on the character's view. This holds the gun: drawing the starting gun,
/// taking, dropping, hiding and reloading it; the item slots and the bag come with the items.
/// </summary>
public sealed partial class _Inventory : Behaviour
{
    public const float StartingGunDelay = 1f;
    public const string CameraRaiseLog = "_____H_____";
    public const int SeatsPerTeam = 3;

    public _Character? character;
    public GameObject? Gun;
    public WeaponProperties? gunLibrary;
    /// <summary>
    /// Shares its indices with inventorySlots; the array may be shorter than numberSlot, which is
    /// why loops go through UsableSlots.
    /// </summary>
    public ItemController?[] itemControllers = [];
    public ItemController? gunItemController;
    public GunController? gunController;
    public ItemController? bagController;
    public GameObject?[] slotInBag = [];
    public InventorySlot?[] inventorySlots = [];
    public InventorySlot? bagSlot;
    public InventorySlot? gunSlot;
    public int maxSlot = BattleTuning.maxSlot;
    public int minSlot = BattleTuning.minSlot;
    /// <summary>
    /// Switches between minSlot without a bag and maxSlot with one.
    /// </summary>
    public int numberSlot;
    public bool isHideGun;
    public Transform? cameraPivot;
    public Vector3 DefaulCamPos;
    public Vector3 camHeight = BattleTuning.camHeight;
    public Vector3 toward;
    public float speedHeightCam = BattleTuning.speedHeightCam;
    public GameObject? noteSlotsLimit;

    private bool movingCamera;

    protected override void Awake() => character ??= GetComponent<_Character>();

    protected override void Start()
    {
        // Every copy starts without the bag's slots; only the owner of a living character goes on
        // to announce its state.
        numberSlot = minSlot;
        if (character is null || !character.isMine || character.isZombie) return;
        // A character rebuilt for a returning player gets what it held from the master instead.
        if (MatchRejoin.instan is not { returning: true }) StartCoroutine(TakeStartingGun());
        NumberSlots();
        // The resting height is read before any gun can raise the camera, since the starting gun
        // waits for StartingGunDelay first.
        if (cameraPivot is not null) DefaulCamPos = cameraPivot.localPosition;
        AnnounceBag();
    }

    /// <summary>Every character starts with the gun laid out on the rack for its team and slot, and the box of rounds beside it.</summary>
    private IEnumerator TakeStartingGun()
    {
        yield return new WaitForSeconds(StartingGunDelay);
        if (RackPlace() is not { } place || place.GetComponent<ItemController>() is not { } item) yield break;
        PickUpGun(item);
        item.PickUp();
        // The box is looked up under the rack place, so it is found there whether or not it is
        // active.
        if (Reserve(place) is { } reserve) TakeReserve(reserve);
    }

    /// <summary>
    /// Back from the jail: the seat's own gun and box come back to hand, with a fresh clip and a
    /// full box, wherever they were left lying; what someone else carries or has spent stays theirs.
    /// </summary>
    public void Rearm()
    {
        if (character is not { isMine: true, isZombie: false } || RackPlace() is not { } place) return;
        if (place.GetComponent<ItemController>() is not { } gun) return;
        // A gun already in hand is kept as it is, without a refill.
        if (gunItemController is null && IsLying(gun))
        {
            // The amount is set before the draw because RPC_DrawGun loads the clip from it.
            gun.SetAmount(GunCatalogue.Guns[gun.gunID].maxBulletInClip);
            PickUpGun(gun);
            gun.PickUp();
        }
        // With all usable slots taken the box stays where it lies and is not refilled.
        if (Reserve(place) is { } reserve && IsLying(reserve) && CheckCanPickup())
        {
            reserve.SetAmount(BattleTuning.StartingReserve(gun.gunID));
            TakeReserve(reserve);
        }
    }

    private void TakeReserve(ItemController reserve)
    {
        Pickup(reserve);
        reserve.PickUp();
    }

    /// <summary>
    /// Carried items have their ItemObject switched off, so an active one marks an item on the
    /// ground.
    /// </summary>
    private static bool IsLying(ItemController item) => item && item.ItemObject is { activeSelf: true };

    private Transform? RackPlace()
    {
        if (character is null || GameObject.FindWithTag(BattleLayers.HandGunStartTag) is not { } rack) return null;
        // Teams take consecutive blocks of three places: player 1 of team 2 gets 1 + 3 * 2 = 7.
        // Player numbers must stay within 0 to 2, or two seats would share a place.
        var seat = character.playerInfor.playerNumber + SeatsPerTeam * character.team;
        return seat >= 0 && seat < rack.transform.childCount ? rack.transform.GetChild(seat) : null;
    }

    private static ItemController? Reserve(Transform place) =>
        place.GetComponentsInChildren<ItemController>(includeInactive: true).FirstOrDefault(i => i.typeItem == ItemController.BulletKind);

    public bool CheckCanPickup()
    {
        for (var i = 0; i < UsableSlots; i++)
            if (itemControllers[i] is null) return true;
        return false;
    }

    public bool CheckHasBullet()
    {
        // Without a gun there is no kind of round to look for, so the answer is no.
        if (gunController is null) return false;
        for (var i = 0; i < UsableSlots; i++)
            if (itemControllers[i] is { } item && item.bulletID == gunController.bulletID) return true;
        return false;
    }

    /// <summary>
    /// The clamp keeps loops inside the array; with no slots set up it is 0 and they do not run.
    /// </summary>
    private int UsableSlots => Math.Min(numberSlot, itemControllers.Length);

    private bool RaisesCamera(ItemController item) =>
        cameraPivot is not null && character is { isMine: true } && GunCatalogue.CameraRaisingGuns.Contains(item.gunID);

    public void PickUpGun(ItemController itemController)
    {
        // The old gun must go before the field is overwritten, because DropGun writes the
        // remaining rounds back into the item that field holds.
        if (gunItemController is not null) DropGun();
        HideOutOfAmmo();
        gunItemController = itemController;
        isHideGun = false;
        if (RaisesCamera(itemController))
        {
            Log.Write(CameraRaiseLog);
            MoveCamera(camHeight);
        }
        if (gunSlot is not null && character?.canvas is { } canvas && canvas.gameObject.activeInHierarchy)
        {
            gunSlot.isActive = true;
            gunSlot.SetInfor(itemController);
        }
        Send(RemoteCalls.DrawGun, itemController.ViewID);
        if (gunController is not null) character?.animator?.SetBool(CharacterAnimators.ShootLoop, gunController.shootLoop);
    }

    public void RPC_DrawGun(int ID)
    {
        if (character is null || RoomService.GetView(ID)?.GetComponent<ItemController>() is not { } item) return;
        // An item without a matching template leaves the gun in hand untouched, as nothing has
        // been changed yet.
        if (Library()?.guns is not { } guns || item.gunID < 0 || item.gunID >= guns.Count) return;
        gunItemController = item;
        character.animator?.SetInteger(CharacterAnimators.TypeGun, item.typeGun);
        character.animator?.SetTrigger(CharacterAnimators.ChangeGun);
        // A draw that overtakes the drop of the gun before must not leave two guns in the hand.
        if (Gun) Destroy(Gun);
        var holder = character.weaponContainer ?? character.transform;
        Gun = Instantiate(guns[item.gunID], holder);
        Gun.transform.localPosition = Vector3.Zero;
        Gun.transform.localRotation = Quaternion.Identity;
        gunController = Gun.GetComponent<GunController>();
        if (gunController is not null)
        {
            gunController.character = character;
            // Restores the rounds the item carried, so a gun dropped with 7 in the clip is drawn
            // with 7.
            gunController.SetBulletInClip(item.amount);
            gunController.thisID = item.gunID;
            gunController.SetTrans();
        }
        character.knifeController?.gameObject.SetActive(false);
        // Comes last so that the new holder is fully recorded before a local rival is made to let
        // go of the same item.
        ContestPickUp(item);
    }

    /// <summary>
    /// The lookup is cached once found and tried again on each call while it is still null.
    /// </summary>
    private WeaponProperties? Library() => gunLibrary ??= GameSetup.GS?.weaponProperties;

    public void DropGun()
    {
        if (gunItemController is { } item)
        {
            if (RaisesCamera(item)) MoveCamera(DefaulCamPos);
            // Must precede the DropGun call below, since RPC_DropGun clears gunController and the
            // clip count with it. Without a controller the item keeps its amount.
            item.SetAmount(gunController?.bulletInClip ?? item.amount);
            item.Drop(character?.transform.position ?? transform.position);
            gunItemController = null;
        }
        HideOutOfAmmo();
        // Sent even when no gun item was held, which still resets the model, knife and animation.
        Send(RemoteCalls.DropGun);
        if (gunSlot is not null && character is { isMine: true, isBot: false }) gunSlot.gameObject.SetActive(false);
    }

    public void RPC_DropGun()
    {
        // Cleared here too, because on copies that did not decide the drop nothing else has done
        // it.
        gunItemController = null;
        gunController = null;
        if (Gun) Destroy(Gun);
        Gun = null;
        character?.knifeController?.gameObject.SetActive(true);
        character?.animator?.SetInteger(CharacterAnimators.TypeGun, 0);
        character?.animator?.SetTrigger(CharacterAnimators.ChangeGun);
    }

    private void HideOutOfAmmo()
    {
        if (character is { isBot: false }) character.characterController?.notOutOfAmmo?.SetActive(false);
    }

    private void MoveCamera(Vector3 target)
    {
        // A new target replaces one still being approached, and the camera carries on from where
        // it is.
        toward = target;
        movingCamera = true;
    }

    protected override void Update()
    {
        if (!movingCamera || cameraPivot is null) return;
        // Scaling by the frame time makes the speed independent of frame rate.
        cameraPivot.localPosition = MathX.MoveTowards(cameraPivot.localPosition, toward, speedHeightCam * Time.deltaTime);
        // The exact comparison relies on MoveTowards ending on the target itself instead of
        // stepping past it.
        if (cameraPivot.localPosition != toward) return;
        movingCamera = false;
    }

    private void Send(string call, params object[] args) => RemoteCalls.Of(ViewKind.Character, call).Send(character?.photonView, args);
}

using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The item and jail overlays to look at without playing a match: the quiet arena of
/// <see cref="BattlePreview"/> in an offline room, the player beside its main home with spares at
/// its feet and a bag on its back, a beaten team-mate caged in front of it, and later the player
/// itself beaten and counting down in its own jail.
/// </summary>
public static class ItemsPreview
{
    public const int Team = 0;
    public const int Hero = 1;
    public const int JailedBotSlot = 1;

    /// <summary>Seconds from the first frame: the ground list, the bag and the caged team-mate are all up.</summary>
    public const float ItemsSeconds = 5f;

    /// <summary>Seconds from the first frame: the player is jailed and its countdown runs.</summary>
    public const float JailSeconds = 9.5f;

    /// <summary>How far in front of the player, along its camera's heading, the team-mate is caged.</summary>
    public const float CageAhead = 4.5f;
    public const float CageAside = 1.5f;

    /// <summary>A match this old jails for the longest time, so nobody leaves a cage while the preview runs.</summary>
    private const float MatchAge = 400f;
    private const float BeatPlayerAt = 6f;
    private const float KillingDamage = 10_000f;
    private const string RoomName = "preview";

    /// <summary>The spares laid at the player's feet: ammunition, a kit, a disguise and a gun.</summary>
    private static readonly Func<ItemController, bool>[] LaidOut =
    [
        i => i.typeItem == ItemController.BulletKind && i.bulletID == AmmoKind.Light,
        i => i.typeItem == ItemController.ItemKind && i.nameID == GroundItems.FirstAid,
        i => i.typeItem == ItemController.ItemKind && i.nameID == InventorySlot.PackName,
        i => i.typeItem == ItemController.GunKind,
    ];

    /// <summary>What the player carries besides its gun and its bag: three boxes of rounds and a barrel disguise, the last box in the bag's slots.</summary>
    private static readonly Func<ItemController, bool>[] Carried =
    [
        i => i.typeItem == ItemController.BulletKind && i.bulletID == AmmoKind.Rifle,
        i => i.typeItem == ItemController.BulletKind && i.bulletID == AmmoKind.Shells,
        i => i.typeItem == ItemController.ItemKind && i.nameID == InventorySlot.BarrelName,
        i => i.typeItem == ItemController.BulletKind && i.bulletID == AmmoKind.Heavy,
    ];

    public static void Build(World world)
    {
        BattlePreview.Build(world);
        using var _ = world.Enter();
        new GameObject(nameof(ItemsPreview)).AddComponent<Director>();
    }

    /// <summary>
    /// The player of team <see cref="Team"/> made in the preview's offline room at <paramref name="at"/>,
    /// facing as its main home does, its camera and overlay taking over from the overview. A staged
    /// look has no first battle to teach, so the controls card waits for its keys.
    /// </summary>
    internal static _Character? SpawnPlayer(GameSetup setup, Vector3 at)
    {
        Prefs.SetInt(ControlsCard.SeenKey, 1);
        return PreviewPlayer.Spawn(setup, Team, Hero, at);
    }

    /// <summary>Where the team-mate's cage stands for a player at <paramref name="player"/> whose camera heads along <paramref name="heading"/>.</summary>
    public static Vector3 CagePoint(Vector3 player, Vector3 heading)
    {
        var ahead = Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z));
        var aside = new Vector3(ahead.Z, 0f, -ahead.X);
        return player + ahead * CageAhead + aside * CageAside;
    }

    private sealed class Director : Behaviour
    {
        private readonly HashSet<ItemController> used = [];

        protected override void Start() => StartCoroutine(Play());

        private IEnumerator Play()
        {
            // The arena's set-up has looked for a room by now and found none, so no match starts.
            yield return null;
            if (GameSetup.GS is not { } setup) yield break;
            RoomService.OfflineMode = true;
            RoomService.CreateRoom(RoomName);
            setup.TimeStartMatch = Time.time - MatchAge;
            if (SpawnPlayer(setup, setup.PlayerSpawnPosition(Team)) is not { } player) yield break;

            yield return new WaitForSeconds(_Inventory.StartingGunDelay + 0.2f);
            Carry(setup, player);
            LayOut(setup, player);
            CageTeamMate(setup, player);

            yield return new WaitUntil(() => Time.time >= BeatPlayerAt);
            Beat(player);
        }

        private void Carry(GameSetup setup, _Character player)
        {
            var inventory = player.inventory!;
            if (Spare(setup, i => i.typeItem == ItemController.BagKind) is { } bag)
            {
                inventory.PickUpBag(bag);
                bag.PickUp();
            }
            foreach (var which in Carried)
            {
                if (Spare(setup, which) is not { } item) continue;
                inventory.Pickup(item);
                item.PickUp();
            }
        }

        private void LayOut(GameSetup setup, _Character player)
        {
            foreach (var which in LaidOut)
                Spare(setup, which)?.Drop(player.transform.position);
        }

        private static void CageTeamMate(GameSetup setup, _Character player)
        {
            if (setup.BotsOf(Team)[JailedBotSlot].GetComponentInChildren<_Character>() is not { } mate) return;
            // The arena's bots wait for a match to be driven; this one is driven here so that it can fall.
            mate.isMine = true;
            var heading = player.objectCam?.transform.forward ?? player.transform.forward;
            mate.transform.position = CagePoint(player.transform.position, heading);
            Beat(mate);
        }

        private static void Beat(_Character character) =>
            character.takeDamage?.TakeDamage(1 - character.team, 0, KillingDamage);

        /// <summary>The first spare under the item container that <paramref name="which"/> picks and that is not used yet.</summary>
        private ItemController? Spare(GameSetup setup, Func<ItemController, bool> which)
        {
            var item = setup.lisItem?.GetComponentsInChildren<ItemController>(includeInactive: true).FirstOrDefault(i => !used.Contains(i) && which(i));
            if (item is not null) used.Add(item);
            return item;
        }
    }
}

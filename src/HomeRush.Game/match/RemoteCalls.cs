/*
 * Ties each remote-call name to the view kind it travels on, its target, its handler class and its
 * argument types. A sender gets an entry through Of and calls Send or SendTo on it, which check
 * target and argument types before anything reaches the network view. MatchRejoin asks for the
 * fight's state this way, but answers by passing these names straight to the view, aimed at one
 * player. A new call needs a constant, a row in the catalogue and a handler method of the same
 * name.
 */
namespace HomeRush.Game.Match;

/// <summary>
/// Every remote call of the game, in one place: senders and handlers take the name from here and
/// the view kind, target and argument types from <see cref="Catalogue"/>. Two names travel on two
/// kinds of view ("RPC_PickUp", "RPC_SyncHealth"); each object carries only one handler of a name.
/// </summary>
public static class RemoteCalls
{
    /// <summary>
    /// The text is both what is handed to the view's RPC and the name of the handler's method, so
    /// the two change together: "RPC_AskFightState" is the method in MatchRejoin. A constant
    /// without a catalogue row still compiles, but looking it up throws.
    /// </summary>
    public const string SetKill = "RPC_SetKill";
    public const string SetDamage = "RPC_SetDamage";
    public const string SetDied = "RPC_SetDied";
    public const string SetKillZombie = "RPC_SetKillZombie";
    public const string SetDestroyJail = "RPC_SetDestroyJail";
    public const string SetHeroSelected = "RPC_SetHeroSelected";
    public const string StartCountDown = "RPC_StartCountDown";
    public const string DropZombie = "RPC_DropZombie";
    public const string EndGame = "RPC_EndGame";
    public const string CheckNetworkLag = "CheckNetworkLag";
    public const string SetTxtName = "RPC_SetTxtName";
    public const string SetOnSelection = "RPC_SetOnSelection";
    public const string SetTimeDown = "RPC_SetTimeDown";
    public const string SetTeam = "RPC_SetTeam";
    public const string SetPlayerName = "RPC_SetPlayerName";
    public const string SyncCharacterToAll = "RPC_SyncCharacterToAll";
    public const string SetInMainHome = "RPC_SetInMainHome";
    public const string SetBox = "RPC_SetBox";
    public const string SetTriggerReLoad = "RPC_SetTriggerReLoad";
    public const string SetTriggerChangeGun = "RPC_SetTriggerChangeGun";
    public const string SetTriggerUsingItem = "RPC_SetTriggerUsingItem";
    public const string TakeDamageAll = "RPC_TakeDamageAll";
    /// <summary>
    /// Carries no "RPC_" prefix; the prefix is part of the name where it occurs, not something
    /// added on sending. MatchRejoin also sends this to a single returning player whose character
    /// died, with an attacker number of 999.
    /// </summary>
    public const string DeathAll = "DeathAll";
    /// <summary>
    /// For a returning player the master picks between this and SyncHealth2 by whether the
    /// character is in a main home, and sends it to that player alone instead of the row's target.
    /// </summary>
    public const string SyncHealth = "RPC_SyncHealth";
    public const string SyncHealth2 = "RPC_SyncHealth2";
    public const string DestroyJail = "RPC_DestroyJail";
    /// <summary>
    /// On a character view it carries two ints, the inventory slot and the item's view ID; on an
    /// item view it carries nothing.
    /// </summary>
    public const string PickUp = "RPC_PickUp";
    public const string NullItem = "RPC_NullItem";
    public const string SyncBulletInClip = "RPC_SyncBulletInClip";
    public const string DrawGun = "RPC_DrawGun";
    public const string DropGun = "RPC_DropGun";
    public const string HideGun = "RPC_HideGun";
    public const string UnHideGun = "RPC_UnHideGun";
    public const string DrawBag = "RPC_DrawBag";
    public const string DropBag = "RPC_DropBag";
    public const string SetAmount = "RPC_SetAmount";
    public const string SynsAmountItem = "RPC_SynsAmountItem";
    public const string Drop = "RPC_Drop";
    public const string Boom = "RPC_Boom";
    public const string StarFire = "RPC_StarFire";
    public const string StopFire = "RPC_StopFire";

    /// <summary>A player back in a running battle asks the master for the fight's state.</summary>
    public const string AskFightState = "RPC_AskFightState";

    /// <summary>
    /// RemoteCall.Fits compares exact runtime types, with no numeric conversion: passing 5 where F
    /// is listed boxes an int, so the call is logged and not sent, while 5f goes out. These fields
    /// must stay above the catalogue, because static initializers run in textual order and the rows
    /// would otherwise hold null types.
    /// </summary>
    private static readonly Type I = typeof(int);
    private static readonly Type F = typeof(float);
    private static readonly Type S = typeof(string);
    private static readonly Type V = typeof(Vector3);

    /// <summary>
    /// The types after the handler name are the wire order, so reordering them changes what senders
    /// must pass. Rows targeting CallTarget.Player go out only through SendTo, and the others only
    /// through Send; the wrong one logs and returns false.
    /// </summary>
    public static IReadOnlyList<RemoteCall> Catalogue { get; } =
    [
        new(SetKill, ViewKind.Roster, CallTarget.All, "GameManagerAll", I, I),
        new(SetDamage, ViewKind.Roster, CallTarget.All, "GameManagerAll", I, I, F),
        new(SetDied, ViewKind.Roster, CallTarget.All, "GameManagerAll", I, I),
        new(SetKillZombie, ViewKind.Roster, CallTarget.All, "GameManagerAll", I, I),
        new(SetDestroyJail, ViewKind.Roster, CallTarget.All, "GameManagerAll", I, I),
        new(SetHeroSelected, ViewKind.Roster, CallTarget.All, "GameManagerAll", I, I, I),
        new(AskFightState, ViewKind.Roster, CallTarget.Player, "MatchRejoin"),
        new(StartCountDown, ViewKind.GameSetup, CallTarget.AllBuffered, "GameSetup", F),
        new(DropZombie, ViewKind.GameSetup, CallTarget.All, "GameSetup", I, I),
        new(EndGame, ViewKind.GameSetup, CallTarget.All, "GameSetup", I),
        new(CheckNetworkLag, ViewKind.LagCheck, CallTarget.Player, "CheckLagMaster"),
        new(SetTxtName, ViewKind.HeroSelection, CallTarget.AllBuffered, "SceneSelectHeroManager", I, I, S),
        new(SetOnSelection, ViewKind.HeroSelection, CallTarget.AllBuffered, "SceneSelectHeroManager", I, I, I),
        new(SetTimeDown, ViewKind.LobbyScene, CallTarget.All, "_LobbySceneManager", I),
        new(SetTeam, ViewKind.Character, CallTarget.AllBuffered, "_Character", I),
        new(SetPlayerName, ViewKind.Character, CallTarget.AllBuffered, "_Character", I, I, S),
        new(SyncCharacterToAll, ViewKind.Character, CallTarget.AllBuffered, "_Character", I),
        new(SetInMainHome, ViewKind.Character, CallTarget.All, "_Character"),
        new(SetBox, ViewKind.Character, CallTarget.All, "_Character", I),
        new(SetTriggerReLoad, ViewKind.Character, CallTarget.Others, "_CharacterController"),
        new(SetTriggerChangeGun, ViewKind.Character, CallTarget.Others, "_CharacterController", I),
        new(SetTriggerUsingItem, ViewKind.Character, CallTarget.Others, "_CharacterController"),
        new(TakeDamageAll, ViewKind.Character, CallTarget.All, "_HealthController", I, I, F),
        new(DeathAll, ViewKind.Character, CallTarget.All, "_HealthController", I, I),
        new(SyncHealth, ViewKind.Character, CallTarget.Others, "_HealthController", F),
        new(SyncHealth2, ViewKind.Character, CallTarget.All, "_HealthController", F),
        new(SyncHealth, ViewKind.Jail, CallTarget.All, "JailController", F),
        new(DestroyJail, ViewKind.Jail, CallTarget.All, "JailController"),
        new(PickUp, ViewKind.Character, CallTarget.Others, "_Inventory", I, I),
        new(NullItem, ViewKind.Character, CallTarget.Others, "_Inventory", I),
        new(SyncBulletInClip, ViewKind.Character, CallTarget.Others, "_Inventory", I),
        new(DrawGun, ViewKind.Character, CallTarget.All, "_Inventory", I),
        new(DropGun, ViewKind.Character, CallTarget.All, "_Inventory"),
        new(HideGun, ViewKind.Character, CallTarget.All, "_Inventory"),
        new(UnHideGun, ViewKind.Character, CallTarget.All, "_Inventory"),
        new(DrawBag, ViewKind.Character, CallTarget.All, "_Inventory", I),
        new(DropBag, ViewKind.Character, CallTarget.All, "_Inventory"),
        new(PickUp, ViewKind.Item, CallTarget.All, "ItemController"),
        new(SetAmount, ViewKind.Item, CallTarget.All, "ItemController", I),
        new(SynsAmountItem, ViewKind.Item, CallTarget.Others, "ItemController", I),
        new(Drop, ViewKind.Item, CallTarget.AllBuffered, "ItemController", V),
        new(Boom, ViewKind.Barrel, CallTarget.All, "BarrelBoom", I, I),
        new(StarFire, ViewKind.Turret, CallTarget.All, "BaseGun"),
        new(StopFire, ViewKind.Turret, CallTarget.All, "BaseGun"),
    ];

    /// <summary>
    /// Must stay below the catalogue it is built from. The key needs both parts: SyncHealth on a
    /// Character view goes to Others and _HealthController, on a Jail view to All and
    /// JailController. Two rows with the same view kind and name make ToDictionary throw, which
    /// fails the class's static initialization and with it each later lookup.
    /// </summary>
    private static readonly Dictionary<(ViewKind, string), RemoteCall> ByViewAndName =
        Catalogue.ToDictionary(c => (c.View, c.Name));

    /// <summary>The entry of <paramref name="name"/> on a view of kind <paramref name="view"/>.</summary>
    public static RemoteCall Of(ViewKind view, string name) =>
        ByViewAndName.TryGetValue((view, name), out var call)
            ? call
            : throw new KeyNotFoundException($"No call {name} travels on a {view} view.");
}

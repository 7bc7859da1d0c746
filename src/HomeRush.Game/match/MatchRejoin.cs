using System.Collections;
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Match;

/// <summary>
/// Brings a player that dropped out of a battle back to its seat. In the battle it keeps the ticket
/// of its place in the device's store (and notes every few seconds that it is still there); a
/// dropped link is tried again while the room keeps the seat; a game started again after its
/// process was killed finds the ticket at the home panel and goes back to the match. The room
/// keeps each player's seat and hero as a property, so the returning client seats itself as it
/// sat, then asks the master for the fight's state. A player whose inactive time ran out gives its
/// seat to a bot. Lives on the roster's object, as long as the roster does.
/// </summary>
public sealed class MatchRejoin : RoomCallbacks
{
    private static readonly WorldLocal<MatchRejoin?> Instance = new();

    /// <summary>The live instance of this world, or null.</summary>
    public static MatchRejoin? instan => Instance.Value;

    private float seenTimer;
    private bool triedAtHome;
    private Routine? retrying;
    private bool askState;
    private bool forgotten;

    /// <summary>This client came back into a running match and has not yet rebuilt its battle.</summary>
    public bool returning { get; private set; }

    /// <summary>This battle is one the player came back into, not one it began: its opening is long past.</summary>
    public bool cameBack { get; private set; }

    /// <summary>What a link lost in this battle has gone through, for the screen.</summary>
    public LinkLoss linkLoss { get; } = new(RejoinValues.InactiveSeconds);

    /// <summary>After the seat is gone, the way home is taken by itself this long after it was offered.</summary>
    public const float HomeByItselfSeconds = 10f;

    protected override void Awake() => Instance.Value = this;

    protected override void OnDestroy()
    {
        if (Instance.Value == this) Instance.Value = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.Scenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        World.Scenes.Loaded -= OnSceneLoaded;
    }

    protected override void Update()
    {
        linkLoss.Advance(Time.time);
        // A match that is over has nothing to come back to.
        if (GameSetup.GS is { endGame: true }) ForgetTicketOnce();
        else if (RoomService.InRoom && !RoomService.OfflineMode) NoteStillThereInBattleWhenDue();
        else if (!triedAtHome && AtHome()) GoBackToKeptMatch();
    }

    private void NoteStillThereInBattleWhenDue()
    {
        if (SceneManager.GetActiveScene().buildIndex != SceneIds.Battle) return;
        seenTimer -= Time.deltaTime;
        if (seenTimer > 0f) return;
        seenTimer = RejoinValues.SeenEverySeconds;
        if (RoomService.LastRoom is not { } ticket) return;
        Prefs.SetString(RejoinValues.RoomKey, ticket.Room);
        Prefs.SetString(RejoinValues.ActorKey, ticket.Actor.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(RejoinValues.TokenKey, ticket.Token.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(RejoinValues.SeenKey, DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        // A killed process saves nothing on its way out.
        Prefs.Save();
    }

    private static bool AtHome() =>
        SceneManager.GetActiveScene().buildIndex == SceneIds.Lobby && LobbyMainPanel.instan is { SelectionPanel.activeInHierarchy: true }
        && !RoomService.IsConnected && !RoomService.OfflineMode;

    /// <summary>A ticket kept by a game that was in a match moments ago: the seat may still wait for it.</summary>
    private void GoBackToKeptMatch()
    {
        triedAtHome = true;
        if (KeptTicket() is not { } ticket) return;
        Log.Write($"Back to the match in '{ticket.Room}' as actor {ticket.Actor}");
        returning = true;
        if (!RoomService.Rejoin(ticket)) returning = false;
    }

    private static RoomTicket? KeptTicket()
    {
        if (!Prefs.HasKey(RejoinValues.RoomKey)) return null;
        var seen = long.TryParse(Prefs.GetString(RejoinValues.SeenKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
        var ticket = int.TryParse(Prefs.GetString(RejoinValues.ActorKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var actor)
            && long.TryParse(Prefs.GetString(RejoinValues.TokenKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var token)
            ? new RoomTicket(Prefs.GetString(RejoinValues.RoomKey), actor, token) : null;
        if (ticket is not null && DateTimeOffset.UtcNow.ToUnixTimeSeconds() - seen < RejoinValues.InactiveSeconds) return ticket;
        ForgetTicket();
        return null;
    }

    private void ForgetTicketOnce()
    {
        if (forgotten) return;
        forgotten = true;
        ForgetTicket();
    }

    private static void ForgetTicket()
    {
        foreach (var key in new[] { RejoinValues.RoomKey, RejoinValues.ActorKey, RejoinValues.TokenKey, RejoinValues.SeenKey }) Prefs.DeleteKey(key);
        Prefs.Save();
    }

    public override void OnLeftRoom() => ForgetTicket();

    /// <summary>The player closed the link itself: it means to be gone.</summary>
    public override void OnDisconnected(DisconnectCause cause)
    {
        if (cause == DisconnectCause.ClientRequest && !returning)
        {
            ForgetTicket();
            return;
        }
        if (cause != DisconnectCause.ConnectionLost || SceneManager.GetActiveScene().buildIndex != SceneIds.Battle) return;
        if (linkLoss.State != LinkLossState.Reconnecting) Log.Notice($"Connection lost: reconnecting while the seat waits ({RejoinValues.InactiveSeconds:0} s)");
        linkLoss.Lost(Time.time);
        // The player's character went with the room, and its camera with it: the arena's overview shows meanwhile.
        GameSetup.GS?._SetView();
        retrying ??= StartCoroutine(RetryUntilBack());
    }

    public override void OnJoinedRoom() => linkLoss.Rejoined(Time.time);

    public override void OnJoinRoomFailed(short returnCode, string message)
    {
        if (!returning) return;
        // The seat went to a bot, or the match is over: the player stays home.
        returning = false;
        linkLoss.SeatRefused();
        ForgetTicket();
        RoomService.Disconnect();
    }

    /// <summary>The offer while reconnecting: try the link now rather than at the next try.</summary>
    public void RejoinNow()
    {
        if (!linkLoss.OffersRejoin || RoomService.IsConnected) return;
        returning = true;
        RoomService.ReconnectAndRejoin();
    }

    /// <summary>
    /// A link lost in the battle is tried again while the room keeps the seat. A seat that is gone, or
    /// whose time ran out, offers the way home, and takes it by itself a little later.
    /// </summary>
    private IEnumerator RetryUntilBack()
    {
        while (linkLoss.State == LinkLossState.Reconnecting)
        {
            yield return new WaitForSeconds(RejoinValues.RetrySeconds);
            if (RoomService.InRoom || linkLoss.State != LinkLossState.Reconnecting) break;
            if (RoomService.IsConnected) continue;
            returning = true;
            RoomService.ReconnectAndRejoin();
        }
        retrying = null;
        if (RoomService.InRoom) yield break;
        returning = false;
        if (RoomService.IsConnected) RoomService.Disconnect();
        yield return new WaitForSeconds(HomeByItselfSeconds);
        if (SceneManager.GetActiveScene().buildIndex == SceneIds.Battle && !RoomService.InRoom) StartCoroutine(LobbyReturn.LeaveRoomThenLoadLobby());
    }

    /// <summary>Seats a returning client as the room kept it, before the battle spawns anything.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.buildIndex != SceneIds.Battle || GameManagerAll.instan is not { } roster) return;
        cameBack = returning;
        if (!returning)
        {
            KeepSeat(roster);
            return;
        }
        if (Seat(RoomService.LocalPlayer) is not { } mine) return;
        (roster.myTeam, roster.myNumber, roster.heroIndex) = (mine.Team, mine.Slot, mine.Hero);
        roster.teamsPlayerCount = [mine.Blue, mine.Red];
        roster.playerJoinedRoom = mine.Blue + mine.Red;
        // Bots pick their heroes from what the humans left, as they did when the battle began.
        for (var team = 0; team < GameManagerAll.TeamCount; team++)
            for (var slot = 0; slot < GameManagerAll.SlotsPerTeam; slot++)
                roster.heroSelected[team, slot] = -1;
        foreach (var player in RoomService.CurrentRoom?.Players.Values ?? [])
            if (Seat(player) is { } seat) roster.heroSelected[seat.Team, seat.Slot] = seat.Hero;
        Log.Write($"Back in seat {mine.Team}/{mine.Slot} with hero {mine.Hero}");
        HandOnTheMasterRole();
    }

    /// <summary>
    /// Back so soon that the server never saw it go, a returning master still holds the role, with a
    /// battle built afresh: the bots, zombies and turrets are better run by a player whose copy of the
    /// fight went on, so the role goes to the next player, whom the returner then asks for the state.
    /// </summary>
    private static void HandOnTheMasterRole()
    {
        if (!RoomService.IsMasterClient) return;
        var me = RoomService.LocalPlayer.ActorNumber;
        var players = RoomService.PlayerList;
        if (NextPlayerOrder.After(me, players.Select(p => p.ActorNumber)) is not { } next || next == me) return;
        if (Array.Find(players, p => p.ActorNumber == next) is { } player) RoomService.SetMasterClient(player);
    }

    /// <summary>Called by the battle once the returning player's character is back: from now on it plays as before.</summary>
    public void Returned()
    {
        returning = false;
        askState = true;
    }

    private static void KeepSeat(GameManagerAll roster)
    {
        var seat = string.Join(',', new[] { roster.myTeam, roster.myNumber, roster.heroIndex, roster.teamsPlayerCount[0], roster.teamsPlayerCount[1] }
            .Select(n => n.ToString(CultureInfo.InvariantCulture)));
        RoomService.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { [RejoinValues.SeatProperty] = seat });
    }

    private sealed record SeatRecord(int Team, int Slot, int Hero, int Blue, int Red);

    private static SeatRecord? Seat(Player player)
    {
        if (player.CustomProperties.GetValueOrDefault(RejoinValues.SeatProperty) is not string text) return null;
        var parts = text.Split(',');
        if (parts.Length != 5) return null;
        var n = new int[5];
        for (var i = 0; i < 5; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[0] is < 0 or > 1 || n[1] is < 0 or > 2) return null;
        return new SeatRecord(n[0], n[1], n[2], n[3], n[4]);
    }

    public override void OnPlayerEnteredRoom(Player newPlayer)
    {
        if (SceneManager.GetActiveScene().buildIndex == SceneIds.Battle) Log.Write("Player back: " + newPlayer.NickName);
    }

    /// <summary>
    /// The returning player's battle has built its bots and main homes: it asks the master for the
    /// state of the fight, which only now has every view to land on.
    /// </summary>
    public void BattleBuilt()
    {
        if (!askState) return;
        askState = false;
        if (GetComponent<NetworkView>() is { } view && RoomService.MasterClient is { IsLocal: false } master) RemoteCalls.Of(ViewKind.Roster, RemoteCalls.AskFightState).SendTo(view, master);
    }

    /// <summary>On the master: the health of every fighter and main home, and the asker's own inventory, to the asker alone.</summary>
    public void RPC_AskFightState(MessageInfo info)
    {
        if (!RoomService.IsMasterClient || info.Sender is not { } player) return;
        foreach (var character in FindObjectsOfType<_Character>())
        {
            if (character.isZombie || !character.gameObject.activeInHierarchy || character.photonView is not { } view || character.healthController is not { } health) continue;
            var call = character.isInMainHome ? RemoteCalls.SyncHealth2 : RemoteCalls.SyncHealth;
            view.RPC(call, player, health.currentHealth);
            if (view.OwnerActorNr != player.ActorNumber) continue;
            if (character.inventory is { } inventory) SendInventory(view, inventory, player);
            // Beaten while away: its own copy goes to jail too, and nobody scores twice.
            if (character.isDied) view.RPC(RemoteCalls.DeathAll, player, character.team, UnscoredAttacker);
        }
    }

    /// <summary>An attacker number above every seat's, so that a death told again earns no statistics.</summary>
    public const int UnscoredAttacker = 999;

    private static void SendInventory(NetworkView view, Weapons._Inventory inventory, Player player)
    {
        for (var slot = 0; slot < inventory.itemControllers.Length; slot++)
            if (inventory.itemControllers[slot] is { itemPhotonView: { } item }) view.RPC(RemoteCalls.PickUp, player, slot, item.ViewID);
        if (inventory.gunItemController is { itemPhotonView: { } gun }) view.RPC(RemoteCalls.DrawGun, player, gun.ViewID);
    }

    /// <summary>
    /// A dropped player whose inactive time ran out leaves its seat to a bot, on every client alike.
    /// (One that just dropped is still in the room, inactive; one that left of its own accord leaves its seat empty, as before.)
    /// </summary>
    public override void OnPlayerLeftRoom(Player otherPlayer)
    {
        if (!otherPlayer.IsInactive || RoomService.CurrentRoom?.GetPlayer(otherPlayer.ActorNumber) is not null) return;
        if (SceneManager.GetActiveScene().buildIndex != SceneIds.Battle) return;
        // Players leave for the lobby once the match is over: their seats stay as they were.
        if (Seat(otherPlayer) is not { } seat || GameSetup.GS is not { endGame: false } setup) return;
        Log.Write($"Seat {seat.Team}/{seat.Slot} goes to a bot");
        setup.FillSeatWithBot(seat.Team, seat.Slot);
    }
}

/*
 * Tests how a player loses and regains a place in a room that keeps inactive players for a limited
 * time. The constructor fills the two-place room "arena" with ann as actor 1 and bob as actor 2,
 * and leaves one buffered call in it so that a rejoin has something to replay. The tests then cut
 * a link, leave as inactive or send a forged join, run the cluster, and compare room state and
 * recorded events on both sides.
 */
using HomeRush.Engine;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;
using static HomeRush.Services.Tests.Rooms.Support.TestContent;

namespace HomeRush.Services.Tests.Rooms;

public sealed class RejoinTests : IDisposable
{
    private const float Ttl = 2;

    private readonly LockstepCluster cluster = new();
    private readonly World ann;
    private readonly World bob;

    public RejoinTests()
    {
        ann = cluster.AddClient("ann");
        bob = cluster.AddClient("bob");
        // Both places are taken from the start, so a third player can get in only when a place is
        // truly given up.
        cluster.FillRoom(new RoomOptions { MaxPlayers = 2, PlayerTtlSeconds = Ttl }, ann, bob);
        Do(ann, () => RoomServiceView(LobbyViewId).RPC("RPC_Note", RpcTarget.AllBuffered, "countdown"));
        cluster.RunTicks(3);
    }

    public void Dispose() => cluster.Dispose();

    [Fact]
    public void A_dropped_link_rejoins_with_its_actor_number_and_gets_the_buffer_again()
    {
        Do(bob, () => RoomService.Instantiate(UnitPath, Vector3.Zero, Quaternion.Identity));
        cluster.RunTicks(3);
        cluster.Hub.Sever(cluster.Links[bob]);
        cluster.RunTicks(3);

        Assert.Equal("disconnected ConnectionLost", Events(bob).Lines[^1]);
        Assert.True(Client(ann).CurrentRoom!.GetPlayer(2)!.IsInactive);
        // An inactive player still counts in PlayerCount but is left out of PlayerList, so ann
        // sees 2 in one and 1 in the other.
        Assert.Equal(2, Client(ann).CurrentRoom!.PlayerCount);
        Assert.Single(RoomService_PlayerList(ann));

        Do(bob, () => RoomService.ReconnectAndRejoin());
        cluster.RunUntil(() => Client(bob).InRoom);
        cluster.RunTicks(3);

        Assert.Equal(2, Client(bob).LocalPlayer.ActorNumber);
        // Bob's tally outlives the dropped link, so it holds the call he got before the drop and
        // the one replayed from the buffer.
        Assert.Equal(["countdown", "countdown"], SceneTally(bob, LobbyViewId).Calls);
        Assert.False(Client(ann).CurrentRoom!.GetPlayer(2)!.IsInactive);
        Assert.Equal("entered 2", Events(ann).Lines[^1]);
        // The replay must leave bob's unit in his world exactly once, neither missing nor doubled.
        // Views below a parent object are not counted.
        Assert.Single(Get(bob, () => EngineObject.FindObjectsOfType<NetworkView>().Where(v => v.InstantiationPath == UnitPath && v.transform.parent is null)));
    }

    [Fact]
    public void A_client_that_saw_its_link_drop_first_takes_its_place_back_before_the_server_notices()
    {
        // Only bob's end learns of the drop. The server still takes his old link as live, which is
        // why ann sees him as active two ticks later.
        cluster.Hub.DropOnClientSide(cluster.Links[bob]);
        cluster.RunTicks(2);
        Assert.False(Client(ann).CurrentRoom!.GetPlayer(2)!.IsInactive);
        var heardBefore = Events(ann).Lines.Count;

        Do(bob, () => RoomService.ReconnectAndRejoin());
        cluster.RunUntil(() => Client(bob).InRoom);
        Do(bob, () => RoomServiceView(LobbyViewId).RPC("RPC_Add", RpcTarget.Others, 6));
        cluster.RunTicks(3);

        Assert.Equal(2, Client(bob).LocalPlayer.ActorNumber);
        Assert.Equal(6, SceneTally(ann, LobbyViewId).Total);
        // Bob was never marked inactive in the room, so his return must add no event at ann,
        // unlike the "entered 2" line after a severed link.
        Assert.Equal(heardBefore, Events(ann).Lines.Count);
        // The new link has to replace the old one: ann and bob make two peers, and a leftover link
        // would make three.
        Assert.Equal(2, cluster.Server.PeerCount);
    }

    [Fact]
    public void A_rejoin_with_the_wrong_token_is_refused()
    {
        var intruder = cluster.AddClient("eve");
        var link = cluster.Links[intruder];
        // Goes past RoomService and sends a raw join over eve's own link, claiming actor 2 with a
        // token that is not bob's.
        link.Send(Net.Protocol.MessageCodec.Encode(new Net.Protocol.Messages.JoinRoomMessage("arena", 2, 12345)), Net.Transport.DeliveryMode.ReliableOrdered);
        cluster.RunTicks(3);

        Assert.Contains(cluster.ServerLog.Lines, l => l.Contains("actor 2 cannot rejoin 'arena'"));
        Assert.Equal(2, Client(bob).LocalPlayer.ActorNumber);
        Assert.True(Client(bob).InRoom);
    }

    [Fact]
    public void An_inactive_place_is_kept_only_for_the_rooms_inactive_time()
    {
        Do(bob, () => RoomService.LeaveRoom(becomeInactive: true));
        cluster.RunTicks(3);
        var stranger = cluster.AddClient("cid");
        Do(stranger, () => RoomService.JoinRoom("arena"));
        // Bob's inactive place still counts against the two-player limit, so the stranger finds
        // the room full.
        cluster.RunUntil(() => Events(stranger).Lines.Contains("join failed"));

        // Turns the two seconds of Ttl into ticks, with five more so that the removal also reaches
        // ann.
        cluster.RunTicks((int)(Ttl / FrameTime) + 5);
        Assert.Equal("left 2", Events(ann).Lines[^1]);
        Assert.Null(Client(ann).CurrentRoom!.GetPlayer(2));

        Do(bob, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Client(bob).InRoom);
        // The number 2 was given up with the place and is not used again, so bob comes back as
        // actor 3.
        Assert.Equal(3, Client(bob).LocalPlayer.ActorNumber);
    }

    [Fact]
    public void The_master_going_inactive_hands_the_role_on_at_once()
    {
        Do(ann, () => RoomService.LeaveRoom(becomeInactive: true));
        cluster.RunTicks(3);

        Assert.True(Client(bob).IsMasterClient);
        // The role does not wait for the inactive time to run out: bob hears that ann left and
        // that he is master within the same few ticks.
        Assert.Equal(["left 1", "master 2"], Events(bob).Lines[^2..]);
    }

    private static Player[] RoomService_PlayerList(World world) => Get(world, () => RoomService.PlayerList);
}

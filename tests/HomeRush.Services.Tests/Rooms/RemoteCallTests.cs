/*
 * Tests remote calls on the lobby scene view that three clients in one room share. Call sends from
 * the client at a zero-based index, whose actor number is that index plus one, and RunTicks
 * carries the messages to the others. Handlers record into a Tally in each world, so comparing
 * tallies shows where a call ran, how often and in what order. Calls that are refused or dropped
 * are looked for in the log of the client that rejected them.
 */
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;
using static HomeRush.Services.Tests.Rooms.Support.TestContent;

namespace HomeRush.Services.Tests.Rooms;

public sealed class RemoteCallTests : IDisposable
{
    private readonly LockstepCluster cluster = new();
    private readonly Engine.World[] worlds;

    public RemoteCallTests()
    {
        worlds = [cluster.AddClient("ann"), cluster.AddClient("bob"), cluster.AddClient("cid")];
        cluster.FillRoom(null, worlds);
    }

    public void Dispose() => cluster.Dispose();

    private Tally TallyOf(int index) => SceneTally(worlds[index], LobbyViewId);

    /// <summary>
    /// The view is looked up inside Do, so the call goes out from the sender's own copy of the
    /// scene view.
    /// </summary>
    private void Call(int index, string method, RpcTarget target, params object?[] args) =>
        Do(worlds[index], () => RoomServiceView(LobbyViewId).RPC(method, target, args));

    [Theory]
    [InlineData(RpcTarget.All, 1)]
    [InlineData(RpcTarget.AllBuffered, 1)]
    [InlineData(RpcTarget.Others, 0)]
    public void The_senders_own_handler_runs_inside_the_call_only_for_all_targets(RpcTarget target, int atSender)
    {
        Call(0, "RPC_Add", target, 5);
        // Read before any tick: All and AllBuffered have already run the sender's handler, giving
        // 5, while Others leaves 0.
        Assert.Equal(5 * atSender, TallyOf(0).Total);

        cluster.RunTicks(3);
        // An unchanged total after the ticks shows that no second copy comes back to the sender.
        Assert.Equal(5 * atSender, TallyOf(0).Total);
        Assert.Equal(5, TallyOf(1).Total);
        Assert.Equal(5, TallyOf(2).Total);
    }

    [Fact]
    public void A_call_to_others_changes_the_senders_state_exactly_once_by_its_own_code()
    {
        Do(worlds[1], () =>
        {
            // Others skips the sender, so the sender applies the change itself. A total of 14 here
            // would mean that the call had also returned to it.
            TallyOf(1).Total += 7;
            RoomServiceView(LobbyViewId).RPC("RPC_Add", RpcTarget.Others, 7);
        });
        cluster.RunTicks(5);

        Assert.Equal([7, 7, 7], Enumerable.Range(0, 3).Select(i => TallyOf(i).Total));
    }

    [Fact]
    public void Calls_of_one_sender_arrive_in_the_order_sent_with_sender_and_timestamp()
    {
        for (var i = 0; i < 50; i++) Call(2, "RPC_Note", RpcTarget.Others, $"n{i}");
        // No tick runs between the calls and this reading, so the timestamp the receiver sees must
        // lie within a tenth of a second of it.
        var sentAt = Get(worlds[2], () => RoomService.Time);
        cluster.RunTicks(3);

        var expected = Enumerable.Range(0, 50).Select(i => $"n{i}").ToArray();
        Assert.Equal(expected, TallyOf(0).Calls);
        Assert.Equal(expected, TallyOf(1).Calls);
        var info = TallyOf(0).Infos[0];
        Assert.Equal(3, info.SenderActor);
        Assert.Equal("cid", info.Sender!.NickName);
        Assert.InRange(info.Timestamp, sentAt - 0.1, sentAt + 0.1);
    }

    [Fact]
    public void A_call_sent_by_the_senders_own_handler_reaches_the_others_after_the_call_that_caused_it()
    {
        // Makes the sender's RPC_Hit handler send a second call from inside the first. As All runs
        // that handler during the call, the outer message has to go out ahead of the nested one,
        // or the others would record "death" before "hit".
        TallyOf(0).DieOnNextHit = true;
        Call(0, "RPC_Hit", RpcTarget.All, "hit");
        cluster.RunTicks(3);

        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(["hit", "death"], TallyOf(i).Calls));
    }

    [Fact]
    public void A_call_to_one_player_runs_only_there()
    {
        Do(worlds[0], () => RoomServiceView(LobbyViewId).RPC("RPC_Add", Client(worlds[0]).CurrentRoom!.GetPlayer(3)!, 4));
        cluster.RunTicks(3);
        Assert.Equal([0, 0, 4], Enumerable.Range(0, 3).Select(i => TallyOf(i).Total));

        // A call aimed at the local player takes effect at once, with no tick needed.
        Do(worlds[0], () => RoomServiceView(LobbyViewId).RPC("RPC_Add", RoomService.LocalPlayer, 1));
        Assert.Equal(1, TallyOf(0).Total);
    }

    [Fact]
    public void Every_argument_type_arrives_as_sent()
    {
        Call(0, "RPC_Mixed", RpcTarget.All, -3, 2.5f, "héllo", new Vector3(1, 2, 3), true);
        cluster.RunTicks(3);

        // The sender's record comes from the original arguments and the receiver's from the
        // transmitted ones. The next assertion pins the text itself, so an error common to both
        // would still show.
        Assert.Equal(TallyOf(0).Calls, TallyOf(1).Calls);
        Assert.Equal($"-3|2.5|héllo|{new Vector3(1, 2, 3)}|True", TallyOf(1).Calls.Single());
    }

    /// <summary>
    /// The cases are a wrong argument type, one argument too many, an unknown name, and two names,
    /// OnDestroy and Update, that must not be reachable as remote calls.
    /// </summary>
    [Theory]
    [InlineData("RPC_Add", new object[] { 1.5f })]
    [InlineData("RPC_Add", new object[] { 1, 2 })]
    [InlineData("RPC_Missing", new object[] { 1 })]
    [InlineData("OnDestroy", new object[0])]
    [InlineData("Update", new object[0])]
    public void A_call_whose_arguments_fit_no_handler_is_dropped_with_a_log_line(string method, object[] args)
    {
        Call(0, method, RpcTarget.Others, args);
        cluster.RunTicks(3);

        Assert.Equal(0, TallyOf(1).Total);
        // The sender does not stop these calls. The receiver drops them, so the line is sought in
        // the log of worlds[1].
        Assert.Contains(Client(worlds[1]).Log.Lines, l => l.StartsWith($"Call {method} dropped on view {LobbyViewId}"));
    }

    [Fact]
    public void A_call_for_a_view_the_receiver_lacks_is_dropped_with_a_log_line()
    {
        // Removes the view in the second world alone, so the same call must still run in the
        // third.
        Do(worlds[1], () => Engine.EngineObject.DestroyImmediate(RoomServiceView(LobbyViewId).gameObject));
        Call(0, "RPC_Add", RpcTarget.Others, 1);
        cluster.RunTicks(3);

        Assert.Contains(Client(worlds[1]).Log.Lines, l => l == $"Call RPC_Add dropped: no view {LobbyViewId}");
        Assert.Equal(1, TallyOf(2).Total);
    }

    [Fact]
    public void A_call_with_a_value_that_cannot_travel_is_not_sent()
    {
        // The L suffix makes the argument a long. The sender itself rejects it, so the log line is
        // on its side and nothing reaches worlds[1].
        Call(0, "RPC_Add", RpcTarget.All, 1L);
        cluster.RunTicks(3);

        Assert.Contains(Client(worlds[0]).Log.Lines, l => l.Contains("Int64 argument cannot travel"));
        Assert.Equal(0, TallyOf(1).Total);
    }
}

/*
 * Exercises the static RoomService with offline mode on, so no server or transport is set up. The
 * constructor enters a fresh world and places a callback listener and a networked object with view
 * 5 in it. Each test then turns OfflineMode on, usually opens a room, and makes its calls. Results
 * are read back from recorded lines, a running total or the world's log, mostly with no world step
 * between call and check. The behaviours nested at the end supply the RPC handlers, which the
 * calls name by string.
 */
using HomeRush.Engine;
using HomeRush.Platform.Rooms;

namespace HomeRush.Platform.Tests.Rooms;

public sealed class OfflineModeTests : IDisposable
{
    private readonly World world = new(new WorldOptions { Name = "offline" });
    private readonly World.WorldScope scope;
    private readonly Listener listener;
    private readonly Counter counter;

    public OfflineModeTests()
    {
        // RoomService and new GameObject take no world argument, so the scope has to stay open for
        // the whole test; it is closed in Dispose rather than here.
        scope = world.Enter();
        // Instantiate looks the template up by the key "Net/Unit", not by the template's own name
        // "Unit".
        world.Templates.Register("Net/Unit", new Template("Unit", root =>
        {
            root.AddComponent<NetworkView>();
            root.AddComponent<Counter>();
        }));
        listener = new GameObject("listener").AddComponent<Listener>();
        var manager = new GameObject("manager");
        // The id is set by hand so that tests can fetch this view with GetView(5). The Counter
        // shares its object, which is how calls through that view reach it.
        manager.AddComponent<NetworkView>().ViewID = 5;
        counter = manager.AddComponent<Counter>();
    }

    public void Dispose()
    {
        // The world is left before it is disposed, in the reverse of the order in which they were
        // set up.
        scope.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Connect_join_and_joined_callbacks_run_inside_the_calls()
    {
        RoomService.OfflineMode = true;
        // No step has run yet, so the callback must have fired inside the property setter.
        Assert.Equal(["connected"], listener.Lines);

        // There is no room to join, so one is made first: "created" is expected before "joined".
        RoomService.JoinRandomRoom();
        Assert.Equal(["connected", "created", "joined"], listener.Lines);
        Assert.True(RoomService.InRoom);
        Assert.True(RoomService.IsMasterClient);
        Assert.Equal(1, RoomService.CurrentRoom!.PlayerCount);
        Assert.Equal(1, RoomService.LocalPlayer.ActorNumber);
    }

    [Fact]
    public void Calls_run_here_for_all_targets_and_not_for_others()
    {
        RoomService.OfflineMode = true;
        RoomService.JoinRandomRoom();
        var view = RoomService.GetView(5)!;

        view.RPC("RPC_Add", RpcTarget.All, 2);
        view.RPC("RPC_Add", RpcTarget.AllBuffered, 3);
        // The local player is alone in the room, so a call to the others must add nothing here.
        view.RPC("RPC_Add", RpcTarget.Others, 100);
        view.RPC("RPC_Add", RoomService.LocalPlayer, 10);

        // 2 + 3 + 10 = 15; had the call to the others run here as well, the total would be 115.
        Assert.Equal(15, counter.Total);
        Assert.True(view.IsMine);
    }

    [Fact]
    public void Instantiation_builds_an_owned_object_and_destruction_removes_it()
    {
        RoomService.OfflineMode = true;
        RoomService.JoinRandomRoom();

        var unit = RoomService.Instantiate("Net/Unit", new Vector3(1, 0, 0), Quaternion.Identity)!;
        var view = unit.GetComponent<NetworkView>()!;
        Assert.True(view.IsMine);
        Assert.Equal(1001, view.ViewID);
        Assert.True(unit.activeInHierarchy);
        Assert.Same(view, RoomService.GetView(1001));

        RoomService.Destroy(unit);
        // A step lies between Destroy and the checks, so the test does not demand that the object
        // vanish inside the call.
        world.Step(0.02f);
        // The variable still holds a reference; the object's conversion to bool is what turns
        // false once it is destroyed.
        Assert.False(unit);
        Assert.Null(RoomService.GetView(1001));
    }

    [Fact]
    public void Leaving_the_offline_room_returns_to_the_master_and_properties_report_at_once()
    {
        RoomService.OfflineMode = true;
        RoomService.CreateRoom("training");
        RoomService.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["team"] = 0 });
        RoomService.LeaveRoom();

        // "properties" stands before "left room", so the change was reported before LeaveRoom ran.
        // The second "connected" shows that leaving leads back to the master without a new connect
        // call.
        Assert.Equal(["connected", "created", "joined", "properties", "left room", "connected"], listener.Lines);
        Assert.False(RoomService.InRoom);
    }

    [Fact]
    public void A_call_reaches_the_overload_whose_parameters_match_its_arguments_exactly_with_the_sender_when_asked()
    {
        RoomService.OfflineMode = true;
        RoomService.JoinRandomRoom();
        // Added after the room was joined, to an object that already carries Counter, so handlers
        // must be found on a late component and across two components.
        var board = RoomService.GetView(5)!.gameObject.AddComponent<Switchboard>();
        var view = RoomService.GetView(5)!;

        view.RPC("RPC_Set", RpcTarget.All, 4);
        view.RPC("RPC_Set", RpcTarget.All, "on");
        // The brackets pass one argument that is null; a bare null would be taken as the argument
        // array itself.
        view.RPC("RPC_Set", RpcTarget.All, [null]);
        // No overload takes a float, nor two ints as on the next line. Both calls must leave no
        // line and must not throw.
        view.RPC("RPC_Set", RpcTarget.All, 2.5f);
        view.RPC("RPC_Set", RpcTarget.All, 1, 2);
        view.RPC("RPC_Add", RpcTarget.All, 7);

        // A null string formats as nothing, which leaves the two spaces in "text  from 1".
        Assert.Equal(["int 4", "text on from 1", "text  from 1"], board.Lines);
        Assert.Equal(7, counter.Total);
    }

    [Fact]
    public void Calls_reach_handlers_of_every_shape_and_what_a_handler_throws_is_logged_as_itself()
    {
        RoomService.OfflineMode = true;
        RoomService.JoinRandomRoom();
        var board = RoomService.GetView(5)!.gameObject.AddComponent<Handlers>();
        var view = RoomService.GetView(5)!;

        view.RPC("RPC_None", RpcTarget.All);
        view.RPC("RPC_Mixed", RpcTarget.All, 3, 1.5f, "three");
        // The last argument is a struct whose X is added to the four ints: 1 + 2 + 3 + 4 + 5 gives
        // "five 15".
        view.RPC("RPC_Five", RpcTarget.All, 1, 2, 3, 4, new Vector3(5f, 0f, 0f));
        view.RPC("RPC_Answers", RpcTarget.All, 9);
        view.RPC("RPC_Hidden", RpcTarget.All, "x");
        view.RPC("RPC_Turned", RpcTarget.All, 2);
        view.RPC("RPC_Throws", RpcTarget.All, 1);
        // This call is reached only if the exception of the one before it did not escape from RPC.
        view.RPC("RPC_ThrowsFive", RpcTarget.All, 1, 2, 3, 4, 5);

        Assert.Equal(["none", "mixed 3 1.5 three from 1", "five 15", "answers 9", "hidden x", "turned by the override 2"], board.Lines);
        // "Handlers.RPC_Throws" is also the beginning of "Handlers.RPC_ThrowsFive", so one filter
        // finds both faults.
        var faults = world.Log.Lines.Where(l => l.Contains("Handlers.RPC_Throws")).ToList();
        Assert.Equal(2, faults.Count);
        Assert.All(faults, l => Assert.Contains("InvalidOperationException", l));
        // Reflection wraps a handler's exception in TargetInvocationException; the log must show
        // the inner one instead.
        Assert.All(faults, l => Assert.DoesNotContain("TargetInvocationException", l));
    }

    [Fact]
    public void The_offline_clock_runs_without_a_server()
    {
        RoomService.OfflineMode = true;
        var first = RoomService.Time;
        // The world is not stepped here, so the clock has to advance by itself.
        Thread.Sleep(5);

        Assert.True(RoomService.Time > first);
    }

    private sealed class Listener : RoomCallbacks
    {
        public List<string> Lines { get; } = [];

        public override void OnConnectedToMaster() => Lines.Add("connected");
        public override void OnCreatedRoom() => Lines.Add("created");
        public override void OnJoinedRoom() => Lines.Add("joined");
        public override void OnLeftRoom() => Lines.Add("left room");
        public override void OnPlayerPropertiesUpdate(Player targetPlayer, IReadOnlyDictionary<string, object?> changedProps) => Lines.Add("properties");
    }

    private sealed class Switchboard : Behaviour
    {
        public List<string> Lines { get; } = [];

        public void RPC_Set(int value) => Lines.Add($"int {value}");

        /// <summary>
        /// The sender passes only the text; the MessageInfo is filled in on delivery and does not
        /// count as an argument to match.
        /// </summary>
        public void RPC_Set(string? text, MessageInfo info) => Lines.Add($"text {text} from {info.SenderActor}");
    }

    private class TurnedBase : Behaviour
    {
        public List<string> Lines { get; } = [];

        /// <summary>
        /// This line would show up only if a call went round virtual dispatch.
        /// </summary>
        public virtual void RPC_Turned(int value) => Lines.Add($"turned by the base {value}");
    }

    private sealed class Handlers : TurnedBase
    {
        public void RPC_None() => Lines.Add("none");

        public void RPC_Mixed(int count, float share, string name, MessageInfo info) => Lines.Add($"mixed {count} {share} {name} from {info.SenderActor}");

        public void RPC_Five(int a, int b, int c, int d, Vector3 e) => Lines.Add($"five {a + b + c + d + e.X}");

        public int RPC_Answers(int value)
        {
            Lines.Add($"answers {value}");
            return value;
        }

        private void RPC_Hidden(string text) => Lines.Add($"hidden {text}");

        public override void RPC_Turned(int value) => Lines.Add($"turned by the override {value}");

        public void RPC_Throws(int value) => throw new InvalidOperationException($"refused {value}");

        public void RPC_ThrowsFive(int a, int b, int c, int d, int e) => throw new InvalidOperationException("refused five");
    }

    private sealed class Counter : Behaviour
    {
        public int Total { get; private set; }

        public void RPC_Add(int amount) => Total += amount;
    }
}

using HomeRush.Engine;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;

namespace HomeRush.Platform.Rooms;

// Network views: registry, remote calls, networked instances, the stream and scene loads.
public sealed partial class RoomClient
{
    /// <summary>Entries of one stream batch, so that the batch goes as one unsplit datagram.</summary>
    private const int StreamBudgetBytes = NetLimits.MaxSequencedBytes - StreamMessage.HeaderBytes;

    private readonly Dictionary<int, NetworkView> views = [];

    /// <summary>
    /// Calls for scene views that have not woken here yet (an object the scene keeps inactive until
    /// the match needs it, such as a bot): they run, in order, once the view wakes. Bounded, so a
    /// view that never wakes costs little.
    /// </summary>
    private readonly Dictionary<int, List<RpcMessage>> waitingForView = [];
    private readonly List<RpcMessage> woken = [];

    /// <summary>
    /// Scene views destroyed here, with the scene each was in: a call for one of them while its scene
    /// is still the active one is dropped, not kept for a wake that never comes.
    /// </summary>
    private readonly Dictionary<int, Scene?> goneSceneViews = [];
    private int waitingCalls;
    private const int MaxWaitingCalls = 512;
    private readonly List<INetMessage> held = [];
    private readonly Dictionary<int, uint> lastSequence = [];
    private bool holdingForScene;
    private int heldForScene;
    private int nextViewNumber = 1;
    private uint streamSequence;
    private double streamTimer;
    private readonly StreamThrottle throttle = new();
    private GameObject? instantiationHolder;

    /// <summary>
    /// Streams every owned view at every tick at full precision, as before the stream was thinned: for
    /// measuring what the thinning saves, never for play.
    /// </summary>
    public bool StreamUnthinned { get; set; }

    /// <summary>Told of every call and stream batch that arrives; null for none.</summary>
    public IDeliveryObserver? DeliveryObserver { get; set; }

    /// <summary>The live view with that id, or null.</summary>
    public NetworkView? Find(int viewId)
    {
        if (!views.TryGetValue(viewId, out var view)) return null;
        if (view) return view;
        views.Remove(viewId);
        if (view.IsSceneView) goneSceneViews[viewId] = view.gameObject.scene;
        return null;
    }

    internal void Register(NetworkView view)
    {
        if (view.ViewID == 0) return;
        if (Find(view.ViewID) is { } other && other != view)
        {
            Log.Write($"View id {view.ViewID} of '{view.gameObject.name}' is taken by '{other.gameObject.name}'");
            return;
        }
        views[view.ViewID] = view;
        goneSceneViews.Remove(view.ViewID);
        // Not from inside the waking object's own start-up: its other components may not be awake yet.
        if (waitingForView.Remove(view.ViewID, out var calls))
        {
            waitingCalls -= calls.Count;
            woken.AddRange(calls);
        }
    }

    internal void Unregister(NetworkView view)
    {
        if (!views.TryGetValue(view.ViewID, out var found) || found != view) return;
        views.Remove(view.ViewID);
        if (view.IsSceneView) goneSceneViews[view.ViewID] = view.gameObject.scene;
        throttle.Forget(view.ViewID);
    }

    internal bool IsMine(NetworkView view)
    {
        if (offline) return true;
        if (view.OwnerActorNr == 0) return !InRoom || IsMasterClient;
        return view.OwnerActorNr == LocalPlayer.ActorNumber;
    }

    internal Player? OwnerOf(NetworkView view) =>
        view.OwnerActorNr == 0 ? MasterClient : CurrentRoom?.GetPlayer(view.OwnerActorNr);

    /// <summary>
    /// Sends a call. With All and AllBuffered the sender's own handler runs too, inside this call;
    /// with Others it does not; to one player it runs only there (here, when that is this client).
    /// </summary>
    /// <remarks>
    /// NOTE: the call goes out before the own handler runs, so that a call the handler sends in turn
    /// (a death after the last hit) reaches the others after this one. Retest the ordering tests when
    /// this changes.
    /// </remarks>
    internal void SendRpc(NetworkView view, string method, RpcTarget target, Player? toPlayer, object?[] args)
    {
        using var _ = world.Enter();
        if (!CanTravel(view, method, args)) return;
        if (!offline && !InRoom)
        {
            Log.Write($"Call {method} not sent: not in a room");
            return;
        }
        var runHere = toPlayer is null ? target != RpcTarget.Others : toPlayer.IsLocal || toPlayer.ActorNumber == LocalPlayer.ActorNumber;
        var sendOut = !offline && (toPlayer is null || !runHere);
        if (sendOut)
        {
            var wire = toPlayer is not null ? WireTarget.Player : target switch
            {
                RpcTarget.All => WireTarget.All,
                RpcTarget.AllBuffered => WireTarget.AllBuffered,
                _ => WireTarget.Others,
            };
            Send(new RpcMessage(LocalPlayer.ActorNumber, view.ViewID, method, wire, toPlayer?.ActorNumber ?? 0, 0, args));
        }
        if (runHere) RpcInvoker.Invoke(view, method, args, new MessageInfo(LocalPlayer, LocalPlayer.ActorNumber, ServerTime, view), Log);
    }

    private bool CanTravel(NetworkView view, string method, object?[] args)
    {
        string? problem = null;
        if (view.ViewID == 0) problem = $"'{view.gameObject.name}' has no view id";
        else if (method.Length is 0 or > NetLimits.MaxNameLength) problem = "the method name is empty or too long";
        else if (args.Length > NetLimits.MaxArguments) problem = $"more than {NetLimits.MaxArguments} arguments";
        else if (args.FirstOrDefault(a => !NetValue.IsSupported(a)) is { } bad) problem = $"a {bad.GetType().Name} argument cannot travel";
        else if (args.OfType<string>().Any(s => s.Length > NetLimits.MaxStringLength)) problem = $"a string argument is over {NetLimits.MaxStringLength} characters";
        if (problem is null) return true;
        Log.Write($"Call {method} not sent: {problem}");
        return false;
    }

    /// <summary>Builds the template at <paramref name="path"/> here and on every client of the room (late joiners too).</summary>
    public GameObject? Instantiate(string path, Vector3 position, Quaternion rotation)
    {
        using var _ = world.Enter();
        if (!InRoom)
        {
            Log.Write($"Instantiate of '{path}' refused: not in a room");
            return null;
        }
        var actor = LocalPlayer.ActorNumber;
        var built = Build(path, position, rotation, out var viewsOfCopy);
        if (built is null) return null;
        var first = AllocateViewIds(actor, viewsOfCopy.Length);
        if (first == 0)
        {
            Log.Write($"Instantiate of '{path}' refused: no free view ids left");
            EngineObject.DestroyImmediate(built);
            return null;
        }
        Release(built, viewsOfCopy, first, actor, path);
        if (!offline) Send(new InstantiateMessage(actor, first, viewsOfCopy.Length, path, position, rotation, 0));
        return built;
    }

    /// <summary>Destroys a networked object here and everywhere: its owner may, and the master may destroy scene objects.</summary>
    public void Destroy(GameObject target)
    {
        using var _ = world.Enter();
        var view = target.GetComponentInChildren<NetworkView>(includeInactive: true);
        if (view is null)
        {
            Log.Write($"Destroy of '{target.name}' refused: it has no network view");
            return;
        }
        var allowed = offline || !InRoom || view.IsMine || (view.IsSceneView && IsMasterClient);
        if (!allowed)
        {
            Log.Write($"Destroy of '{target.name}' refused: view {view.ViewID} is not this client's");
            return;
        }
        if (!offline && InRoom) Send(new DestroyMessage(view.ViewID));
        DestroyLocally(target);
    }

    private GameObject? Build(string path, Vector3 position, Quaternion rotation, out NetworkView[] viewsOfCopy)
    {
        viewsOfCopy = [];
        if (world.Templates.Find(path) is not { } template)
        {
            Log.Write($"Instantiate of '{path}' dropped: no template at that path");
            return null;
        }
        // Built under an inactive holder, so nothing wakes before its views have their ids and owner.
        var built = template.Instantiate(world, position, rotation, Holder().transform);
        viewsOfCopy = built.GetComponentsInChildren<NetworkView>(includeInactive: true);
        if (viewsOfCopy.Length is > 0 and <= InstantiateMessage.MaxViews) return built;
        Log.Write($"Instantiate of '{path}' dropped: the template has {viewsOfCopy.Length} network views");
        EngineObject.DestroyImmediate(built);
        return null;
    }

    private static void Release(GameObject built, NetworkView[] viewsOfCopy, int firstViewId, int owner, string path)
    {
        for (var i = 0; i < viewsOfCopy.Length; i++) viewsOfCopy[i].AssignIdentity(firstViewId + i, owner, path);
        built.transform.SetParent(null, worldPositionStays: true);
    }

    private GameObject Holder()
    {
        if (instantiationHolder && instantiationHolder!.scene == world.Scenes.Active) return instantiationHolder;
        instantiationHolder = new GameObject(world, "network instances (building)");
        instantiationHolder.SetActive(false);
        return instantiationHolder;
    }

    /// <summary>The first of <paramref name="count"/> consecutive free ids in the actor's block, or 0.</summary>
    private int AllocateViewIds(int actor, int count)
    {
        var blockStart = actor * NetLimits.ViewIdBlock;
        for (var tries = 0; tries < NetLimits.ViewIdBlock; tries++)
        {
            if (nextViewNumber + count > NetLimits.ViewIdBlock) nextViewNumber = 1;
            var first = blockStart + nextViewNumber;
            nextViewNumber += count;
            var free = true;
            for (var id = first; id < first + count && free; id++) free = Find(id) is null;
            if (free) return first;
        }
        return 0;
    }

    private void DestroyLocally(GameObject target)
    {
        foreach (var view in target.GetComponentsInChildren<NetworkView>(includeInactive: true)) Unregister(view);
        EngineObject.Destroy(target);
    }

    private void DestroyNetworkedInstances()
    {
        foreach (var (id, view) in views.ToArray())
        {
            if (!view) views.Remove(id);
            else if (!view.IsSceneView) DestroyLocally(view.transform.root.gameObject);
        }
    }

    /// <summary>Calls, instances and destructions wait while a followed scene loads, then run in order.</summary>
    private void Deliver(INetMessage message)
    {
        if (holdingForScene)
        {
            held.Add(message);
            return;
        }
        switch (message)
        {
            case RpcMessage rpc: RunRemoteCall(rpc); break;
            case InstantiateMessage instantiate: BuildRemote(instantiate); break;
            case DestroyMessage destroy: DestroyRemote(destroy.ViewId); break;
        }
    }

    private void RunRemoteCall(RpcMessage rpc)
    {
        if (Find(rpc.ViewId) is not { } view)
        {
            if (!WaitForView(rpc)) Log.Write($"Call {rpc.Method} dropped: no view {rpc.ViewId}");
            return;
        }
        DeliveryObserver?.OnCallDelivered(ServerTime - rpc.Timestamp);
        var info = new MessageInfo(CurrentRoom?.GetPlayer(rpc.Sender), rpc.Sender, rpc.Timestamp, view);
        RpcInvoker.Invoke(view, rpc.Method, rpc.Args, info, Log);
    }

    private bool WaitForView(RpcMessage rpc)
    {
        if (rpc.ViewId is <= 0 or >= NetLimits.ViewIdBlock || waitingCalls >= MaxWaitingCalls || IsGone(rpc.ViewId)) return false;
        if (!waitingForView.TryGetValue(rpc.ViewId, out var calls)) waitingForView[rpc.ViewId] = calls = [];
        calls.Add(rpc);
        waitingCalls++;
        return true;
    }

    private bool IsGone(int viewId) => goneSceneViews.TryGetValue(viewId, out var scene) && scene == world.Scenes.Active;

    /// <summary>The calls of views that woke since the last frame, in the order they came.</summary>
    private void RunWokenCalls()
    {
        if (woken.Count == 0) return;
        var ready = woken.ToArray();
        woken.Clear();
        foreach (var rpc in ready)
        {
            try { RunRemoteCall(rpc); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception($"Woken call {rpc.Method}", e); }
        }
    }

    private void ForgetWaitingCalls()
    {
        waitingForView.Clear();
        woken.Clear();
        goneSceneViews.Clear();
        waitingCalls = 0;
    }

    private void BuildRemote(InstantiateMessage instantiate)
    {
        var built = Build(instantiate.Path, instantiate.Position, instantiate.Rotation, out var viewsOfCopy);
        if (built is null) return;
        if (viewsOfCopy.Length != instantiate.ViewCount)
            Log.Write($"Instantiate of '{instantiate.Path}': {viewsOfCopy.Length} views here, {instantiate.ViewCount} at its owner");
        Release(built, viewsOfCopy, instantiate.FirstViewId, instantiate.Owner, instantiate.Path);
    }

    private void DestroyRemote(int viewId)
    {
        if (Find(viewId) is not { } view)
        {
            Log.Write($"Destroy dropped: no view {viewId}");
            return;
        }
        DestroyLocally(view.gameObject);
    }

    /// <summary>Loads the scene here and, for the master of a room that syncs scenes, on every client of the room.</summary>
    public void LoadLevel(int buildIndex)
    {
        using var _ = world.Enter();
        if (InRoom && !offline && AutomaticallySyncScene && IsMasterClient) Send(new LoadSceneMessage(buildIndex));
        if (InRoom && !offline) HoldForScene(buildIndex);
        world.Scenes.Load(buildIndex);
    }

    private void FollowScene(int buildIndex)
    {
        if (!AutomaticallySyncScene) return;
        HoldForScene(buildIndex);
        world.Scenes.Load(buildIndex);
    }

    private void HoldForScene(int buildIndex)
    {
        if (!world.Scenes.IsRegistered(buildIndex)) return;
        // The views they waited for belong to the scene that goes.
        ForgetWaitingCalls();
        holdingForScene = true;
        heldForScene = buildIndex;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!holdingForScene || scene.buildIndex != heldForScene) return;
        holdingForScene = false;
        var waiting = held.ToArray();
        held.Clear();
        foreach (var message in waiting)
        {
            try { Deliver(message); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception($"Held {message.Kind}", e); }
        }
    }

    private void StreamWhenDue()
    {
        if (SerializationRate <= 0) return;
        var interval = 1.0 / SerializationRate;
        streamTimer += world.Clock.DeltaTime;
        if (streamTimer < interval) return;
        // A long frame sends one tick, not a burst of catch-up ticks.
        streamTimer = Math.Min(streamTimer - interval, interval);
        WriteStream();
    }

    private void WriteStream()
    {
        using var _ = world.Enter();
        var batch = new List<StreamEntry>();
        var batchBytes = 0;
        var info = new MessageInfo(LocalPlayer, LocalPlayer.ActorNumber, ServerTime, null);
        foreach (var view in views.Values.ToArray())
        {
            if (!view || !view.gameObject.activeInHierarchy || !view.IsMine) continue;
            var observers = view.Observers();
            if (observers.Length == 0) continue;
            var stream = ViewStream.ForWriting();
            foreach (var observer in observers)
            {
                try { observer.OnSerializeView(stream, info with { View = view }); }
                catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception($"{observer.GetType().Name}.OnSerializeView", e); }
            }
            if (stream.Count == 0) continue;
            var data = stream.Encode(packed: !StreamUnthinned);
            if (data.Length > NetLimits.MaxStreamBytes)
            {
                Log.Write($"Stream of view {view.ViewID} not sent: {data.Length} bytes is over {NetLimits.MaxStreamBytes}");
                continue;
            }
            if (!StreamUnthinned && !throttle.ShouldSend(view.ViewID, data, world.Clock.Time)) continue;
            var entry = new StreamEntry(view.ViewID, data);
            if (batchBytes + entry.EncodedBytes > StreamBudgetBytes && batch.Count > 0)
            {
                SendStreamBatch(batch);
                batch = [];
                batchBytes = 0;
            }
            batch.Add(entry);
            batchBytes += entry.EncodedBytes;
        }
        if (batch.Count > 0) SendStreamBatch(batch);
    }

    private void SendStreamBatch(List<StreamEntry> batch) =>
        Send(new StreamMessage(LocalPlayer.ActorNumber, ++streamSequence, 0, batch), DeliveryMode.Sequenced);

    private void ReadStream(StreamMessage stream)
    {
        // Sequenced: a batch older than the newest seen from its sender is stale.
        if (lastSequence.TryGetValue(stream.Sender, out var last) && (int)(stream.Sequence - last) <= 0) return;
        lastSequence[stream.Sender] = stream.Sequence;
        DeliveryObserver?.OnStreamDelivered(ServerTime - stream.Timestamp);
        var sender = CurrentRoom?.GetPlayer(stream.Sender);
        foreach (var entry in stream.Entries)
        {
            if (Find(entry.ViewId) is not { } view || view.IsMine) continue;
            ViewStream values;
            try { values = ViewStream.Decode(entry.Data); }
            catch (MalformedMessageException e)
            {
                Log.Write($"Stream of view {entry.ViewId} dropped: {e.Message}");
                continue;
            }
            var info = new MessageInfo(sender, stream.Sender, stream.Timestamp, view);
            foreach (var observer in view.Observers())
            {
                try { observer.OnSerializeView(values, info); }
                catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception($"{observer.GetType().Name}.OnSerializeView", e); }
            }
        }
    }
}

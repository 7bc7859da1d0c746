using HomeRush.Engine;
using HomeRush.Net.Protocol;

namespace HomeRush.Platform.Rooms;

/// <summary>
/// Makes an object part of the room: a room-wide id, an owner, remote calls by method name and the
/// stream of its observed components. Scene views carry an id below
/// <see cref="NetLimits.ViewIdBlock"/> fixed by the scene and belong to the master client; views of
/// networked instances get their ids and owner from the instantiation.
/// </summary>
public sealed class NetworkView : Behaviour
{
    private int viewId;
    private bool awake;

    /// <summary>The room-wide id; set it while building a scene view, before the object wakes.</summary>
    public int ViewID
    {
        get => viewId;
        set
        {
            if (value == viewId) return;
            Client.Unregister(this);
            viewId = value;
            if (awake && viewId != 0) Client.Register(this);
        }
    }

    /// <summary>The owning actor; 0 for a scene view, which the master client owns.</summary>
    public int OwnerActorNr { get; internal set; }

    public bool IsSceneView => viewId is > 0 and < NetLimits.ViewIdBlock;

    /// <summary>True on the client that decides for this object.</summary>
    public bool IsMine => Client.IsMine(this);

    public Player? Owner => Client.OwnerOf(this);

    /// <summary>The resource path it was instantiated from; null for a scene view.</summary>
    public string? InstantiationPath { get; internal set; }

    /// <summary>The components whose state is streamed; empty means every <see cref="IStreamObserver"/> of the object.</summary>
    public List<Component> ObservedComponents { get; } = [];

    private RoomClient Client => World.GetSystem<RoomClient>();

    public void RPC(string methodName, RpcTarget target, params object?[] parameters) =>
        Client.SendRpc(this, methodName, target, null, parameters);

    public void RPC(string methodName, Player target, params object?[] parameters) =>
        Client.SendRpc(this, methodName, RpcTarget.Others, target, parameters);

    protected override void Awake()
    {
        awake = true;
        if (viewId != 0) Client.Register(this);
    }

    protected override void OnDestroy() => Client.Unregister(this);

    internal IStreamObserver[] Observers()
    {
        if (ObservedComponents.Count == 0) return gameObject.GetComponents<IStreamObserver>();
        return [.. ObservedComponents.OfType<IStreamObserver>().Where(c => c is not Component component || component)];
    }

    internal void AssignIdentity(int id, int owner, string path)
    {
        Client.Unregister(this);
        viewId = id;
        OwnerActorNr = owner;
        InstantiationPath = path;
        Client.Register(this);
    }
}

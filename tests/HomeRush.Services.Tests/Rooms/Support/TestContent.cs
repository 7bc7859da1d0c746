/*
 * Gives test worlds the same content, so that a view id or template path means the same thing in
 * each of them. Register has to run before a scene is loaded or a unit is created. The lookup
 * helpers enter the world they are given, except RoomServiceView, which works on the world the
 * caller has entered.
 */
using HomeRush.Engine;
using HomeRush.Platform.Rooms;

namespace HomeRush.Services.Tests.Rooms.Support;

/// <summary>The scenes and templates every test world has: a lobby and an arena, each with scene views, and a two-view unit.</summary>
public static class TestContent
{
    public const int LobbyScene = 0;
    public const int ArenaScene = 1;
    /// <summary>
    /// View ids are not scene numbers: the arena is scene 1 but holds view 2.
    /// </summary>
    public const int LobbyViewId = 1;
    public const int ArenaViewId = 2;
    public const string UnitPath = "Net/Unit";
    public const string RecorderName = "callbacks";

    public static void Register(World world)
    {
        world.Scenes.Register(LobbyScene, "lobby", w => BuildScene(w, LobbyViewId));
        world.Scenes.Register(ArenaScene, "arena", w => BuildScene(w, ArenaViewId));
        world.Templates.Register(UnitPath, new Template("Unit", root =>
        {
            root.AddComponent<NetworkView>();
            root.AddComponent<Tally>();
            root.AddComponent<Mover>();
            // The child carries a view and a Tally of its own, so calls to root and child can be
            // told apart.
            var jail = new GameObject("jail");
            jail.transform.SetParent(root.transform);
            jail.AddComponent<NetworkView>();
            jail.AddComponent<Tally>();
        }));
    }

    private static void BuildScene(World world, int viewId)
    {
        var manager = new GameObject($"manager {viewId}");
        // The fixed id lets a call or stream entry sent from one client find its counterpart in
        // another.
        manager.AddComponent<NetworkView>().ViewID = viewId;
        manager.AddComponent<Tally>();
        manager.AddComponent<Mover>();
    }

    /// <summary>The callback recorder, kept across scene loads so that nothing it heard is lost.</summary>
    public static void AddRecorder(World world)
    {
        // The constructor below names no world; the object lands in the one entered here.
        using (world.Enter())
        {
            var callbacks = new GameObject(RecorderName);
            callbacks.AddComponent<Recorder>();
            EngineObject.DontDestroyOnLoad(callbacks);
        }
    }

    public static Recorder RecorderOf(World world)
    {
        using (world.Enter()) return GameObject.Find(RecorderName)!.GetComponent<Recorder>()!;
    }

    public static Tally SceneTally(World world, int viewId)
    {
        using (world.Enter()) return RoomServiceView(viewId).GetComponent<Tally>()!;
    }

    /// <summary>The world's networked units (the roots made from <see cref="UnitPath"/>).</summary>
    public static NetworkView[] Units(World world)
    {
        // Both views of a unit are found by the type search; the parent test drops the jail, so a
        // unit counts once.
        using (world.Enter())
            return [.. EngineObject.FindObjectsOfType<NetworkView>().Where(v => v.InstantiationPath == UnitPath && v.transform.parent is null)];
    }

    /// <summary>
    /// Throws instead of returning null, so a call made before the scene is there fails with the
    /// view's id.
    /// </summary>
    public static NetworkView RoomServiceView(int viewId) =>
        RoomService.GetView(viewId) ?? throw new InvalidOperationException($"no view {viewId}");
}

using System.Numerics;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Ads;
using HomeRush.Platform.Rooms;

namespace HomeRush.EndToEnd.Tests.Shop;

/// <summary>
/// One start of the game on a device, in this process: the game's own scenes against real services,
/// its settings in a file of the device's data folder, stepped in real time. A test presses the
/// game's controls with the mouse, as a person would: only what shows and nothing covers.
/// </summary>
public sealed class PlayingDevice : IDisposable
{
    private const float FrameTime = 1f / 60f;

    private readonly InputState input;

    public PlayingDevice(string settingsFile, Uri accounts, ConnectSettings rooms, VideoAdSettings videos)
    {
        World = new World(new WorldOptions { Name = "device", PrefsFile = settingsFile, Seed = Environment.TickCount });
        input = World.GetSystem<InputState>();
        World.GetSystem<AccountPlatform>().ServiceAddress = accounts;
        World.GetSystem<GameServices>().Rooms = rooms;
        World.GetSystem<VideoAdService>().Settings = videos;
        GameScenes.Register(World);
        using (World.Enter()) World.Scenes.LoadNow(SceneIds.Lobby);
    }

    public World World { get; }

    public T Get<T>(Func<T> read)
    {
        using (World.Enter()) return read();
    }

    public void Do(Action action)
    {
        using (World.Enter()) action();
    }

    /// <summary>Plays on until <paramref name="condition"/> holds.</summary>
    public void Until(Func<bool> condition, string waitingFor, double seconds = 60)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!Get(condition))
        {
            Assert.True(DateTime.UtcNow < deadline, $"timed out waiting for {waitingFor}; the log ends:\n{string.Join('\n', World.Log.Lines.TakeLast(20))}");
            Frame();
        }
    }

    /// <summary>Presses the control of that name with the mouse once it can be reached: down in one frame, up in the next.</summary>
    public void Press(string control)
    {
        Vector2? point = null;
        Until(() => (point = Reachable(control)) is not null, "the control " + control);
        input.MousePresent = true;
        input.MousePosition = point!.Value;
        input.SetKey(KeyCode.Mouse0, true);
        Frame();
        input.MousePosition = point.Value;
        input.SetKey(KeyCode.Mouse0, false);
        Frame();
    }

    public bool Shows(string name) => Get(() => GameObject.Find(name) is { activeInHierarchy: true });

    /// <summary>One frame; what lasts a frame (a press, a release) is cleared after it, so the next frame sees what a test sets between.</summary>
    private void Frame()
    {
        World.Step(FrameTime);
        input.BeginFrame();
        Thread.Sleep(TimeSpan.FromSeconds(FrameTime / 2));
    }

    private static Vector2? Reachable(string name)
    {
        foreach (var control in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (control.name != name || !control.IsInteractable()) continue;
            var point = control.GetComponent<RectTransform>()!.GetScreenRect().center;
            var hit = EventSystem.current.Raycast(point);
            if (hit is not null && (hit.gameObject == control.gameObject || hit.transform.IsChildOf(control.transform))) return point;
        }
        return null;
    }

    public void Dispose() => World.Dispose();
}

using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Settings;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// The pause menu of the battle and the training: the pause key (Escape, the pad's Start) brings up
/// the settings over the fight and takes it away again, as does RESUME. While it is up, the battle's
/// actions are still; in an online match the fight goes on behind it, offline the clock stops.
/// A press that puts the controls card away is the card's, not the menu's.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? menu;

    /// <summary>The menu's way out; the pause key presses it too, so both leave the same way.</summary>
    public Button? resume;

    private bool wasOpen;
    private bool stoppedClock;

    public bool IsOpen => menu is { activeSelf: true };

    protected override void Update()
    {
        var map = ActionMap.Current;
        if (map.Pressed(GameAction.Pause))
        {
            if (wasOpen) Close();
            else if (!CardWasShown() && GameSetup.GS is not { endGame: true }) Open();
        }
        if (IsOpen && GameSetup.GS is { endGame: true }) Close();
        Follow();
    }

    /// <summary>What the frame ends with is what the next one starts from: a menu closed by its own back key this frame is not opened again by the same key.</summary>
    protected override void LateUpdate()
    {
        Follow();
        wasOpen = IsOpen;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    public void Open()
    {
        menu?.SetActive(true);
        Follow();
    }

    public void Close()
    {
        if (resume && resume!.gameObject.activeInHierarchy) resume.onClick.Invoke();
        else menu?.SetActive(false);
        Follow();
    }

    /// <summary>The battle's input and, offline, the clock follow the menu.</summary>
    private void Follow()
    {
        var open = IsOpen;
        ActionMap.Current.BattlePaused = open;
        var stop = open && RoomService.OfflineMode;
        if (stop == stoppedClock) return;
        stoppedClock = stop;
        Time.timeScale = stop ? 0f : 1f;
    }

    private void Release()
    {
        if (World.CurrentOrNull is null) return;
        ActionMap.Current.BattlePaused = false;
        if (stoppedClock) Time.timeScale = 1f;
        stoppedClock = false;
    }

    private static bool CardWasShown() => EngineObject.FindObjectOfType<ControlsCard>() is { WasShown: true };
}

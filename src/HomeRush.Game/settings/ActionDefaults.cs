using HomeRush.Engine;

namespace HomeRush.Game.Settings;

/// <summary>
/// The controls as they come, one line per action. The keyboard and mouse keys are the ones the game
/// has always read; the pad's follow the common layout of twin-stick shooters: the triggers aim and
/// fire, the face buttons act, the shoulders pick the team-mate followed from the jail, Start pauses,
/// the d-pad walks the menus.
/// </summary>
public static class ActionDefaults
{
    public static readonly IReadOnlyList<ActionDefault> All =
    [
        new(GameAction.MoveForward, "Walk forward", ActionGroup.Battle, KeyCode.W, KeyCode.UpArrow, KeyCode.None),
        new(GameAction.MoveBack, "Walk back", ActionGroup.Battle, KeyCode.S, KeyCode.DownArrow, KeyCode.None),
        new(GameAction.MoveLeft, "Walk left", ActionGroup.Battle, KeyCode.A, KeyCode.LeftArrow, KeyCode.None),
        new(GameAction.MoveRight, "Walk right", ActionGroup.Battle, KeyCode.D, KeyCode.RightArrow, KeyCode.None),
        new(GameAction.Fire, "Fire", ActionGroup.Battle, KeyCode.Mouse0, KeyCode.None, KeyCode.PadRightTrigger),
        new(GameAction.Aim, "Aim line", ActionGroup.Battle, KeyCode.Mouse1, KeyCode.None, KeyCode.PadLeftTrigger),
        new(GameAction.Reload, "Reload", ActionGroup.Battle, KeyCode.R, KeyCode.None, KeyCode.PadWest),
        new(GameAction.Sprint, "Sprint", ActionGroup.Battle, KeyCode.Z, KeyCode.None, KeyCode.PadLeftStick),
        new(GameAction.PickUp, "Pick up", ActionGroup.Battle, KeyCode.E, KeyCode.None, KeyCode.PadSouth),
        new(GameAction.UseItem, "Use an item", ActionGroup.Battle, KeyCode.F, KeyCode.None, KeyCode.PadNorth),
        new(GameAction.PutGunAway, "Put the gun away", ActionGroup.Battle, KeyCode.G, KeyCode.None, KeyCode.PadEast),
        new(GameAction.ClickWithoutFiring, "Click without firing", ActionGroup.Battle, KeyCode.LeftShift, KeyCode.None, KeyCode.None),
        new(GameAction.ControlsCard, "Controls card", ActionGroup.Battle, KeyCode.F1, KeyCode.None, KeyCode.PadSelect),
        new(GameAction.ControlsCardHold, "Controls card (hold)", ActionGroup.Battle, KeyCode.Tab, KeyCode.None, KeyCode.None),
        new(GameAction.Pause, "Pause menu", ActionGroup.Battle, KeyCode.Escape, KeyCode.None, KeyCode.PadStart),
        new(GameAction.SpectateNext, "Jail: next team-mate", ActionGroup.Battle, KeyCode.Space, KeyCode.None, KeyCode.PadRightShoulder),
        new(GameAction.SpectatePrevious, "Jail: previous team-mate", ActionGroup.Battle, KeyCode.Q, KeyCode.None, KeyCode.PadLeftShoulder),
        new(GameAction.MenuNext, "Menu: next", ActionGroup.Menu, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.PadDown),
        new(GameAction.MenuPrevious, "Menu: previous", ActionGroup.Menu, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.PadUp),
        new(GameAction.MenuConfirm, "Menu: press", ActionGroup.Menu, KeyCode.Return, KeyCode.None, KeyCode.PadSouth),
        new(GameAction.MenuBack, "Menu: back", ActionGroup.Menu, KeyCode.Escape, KeyCode.None, KeyCode.PadEast),
    ];

    public static ActionDefault Of(GameAction action) => All[(int)action];
}

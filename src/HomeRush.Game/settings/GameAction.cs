namespace HomeRush.Game.Settings;

/// <summary>Everything the player does with a key, a mouse button or a pad button.</summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Fire,
    Aim,
    Reload,
    Sprint,
    PickUp,
    UseItem,
    PutGunAway,
    ClickWithoutFiring,
    ControlsCard,
    ControlsCardHold,
    Pause,
    SpectateNext,
    SpectatePrevious,
    MenuNext,
    MenuPrevious,
    MenuConfirm,
    MenuBack,
}

namespace HomeRush.Game.Settings;

/// <summary>Actions read at the same time: one key may serve two actions only when they are in different groups.</summary>
public enum ActionGroup
{
    Battle,
    Menu,
}

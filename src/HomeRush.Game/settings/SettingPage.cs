namespace HomeRush.Game.Settings;

/// <summary>The pages of the settings panel, one shown at a time.</summary>
public enum SettingPage
{
    Sound,
    Display,
    Access,
    Controls,
}

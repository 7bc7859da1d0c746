using HomeRush.Engine.UI;

namespace HomeRush.Game.Settings;

/// <summary>One row of the settings panel on the screen: the key it shows and the text of its value.</summary>
public sealed class SettingRowView
{
    public string key = "";
    public Text? value;
}

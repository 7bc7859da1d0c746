using HomeRush.Engine.UI;

namespace HomeRush.Game.Settings;

/// <summary>One slot's button on the controls page: pressing it waits for the key that goes there.</summary>
public sealed class BindingButtonView
{
    public BindingRef slot;
    public Text? label;
    public Image? background;
}

using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Characters;

/// <summary>A guide's words for the controls in use: what to press on the keyboard and mouse, or what to do with a finger.</summary>
public sealed class ControlHint : Behaviour
{
    public Text? text;
    public string keyboardText = "";
    public string touchText = "";

    protected override void OnEnable()
    {
        if (text is not null) text.text = TouchMode.IsOn ? touchText : keyboardText;
    }
}

using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Previews.Demo;

/// <summary>Puts the keyboard in the chat field a moment after the start, as if the player had clicked it.</summary>
public sealed class DemoChat : Behaviour
{
    /// <summary>Chosen so the caret is in the shown half of its blink at the demo's 90-frame screenshot.</summary>
    private const float FocusDelay = 0.2f;

    protected override void Start() => Invoke(() => GetComponent<InputField>()?.ActivateInputField(), FocusDelay);
}

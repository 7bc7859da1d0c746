using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Lobby;

/// <summary>One panel's keys: what Enter presses when no button is highlighted, and what Escape presses.</summary>
public sealed class PanelKeyBinding
{
    public GameObject? panel;
    public Button? confirm;
    public Button? back;

    /// <summary>Other objects whose buttons the highlight also walks while this panel has the keys (the bars beside it).</summary>
    public List<GameObject> alsoFrom = [];
}

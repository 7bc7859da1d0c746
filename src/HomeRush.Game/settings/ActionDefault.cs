using HomeRush.Engine;

namespace HomeRush.Game.Settings;

/// <summary>One action as it comes: its words on the settings panel, its group and its default keys.</summary>
public sealed record ActionDefault(GameAction Action, string Label, ActionGroup Group, KeyCode Key1, KeyCode Key2, KeyCode Pad);

namespace HomeRush.Game.Settings;

/// <summary>One slot of one action.</summary>
public readonly record struct BindingRef(GameAction Action, BindingSlot Slot);

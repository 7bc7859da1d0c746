using HomeRush.Engine;

namespace HomeRush.Game.Settings;

/// <summary>Two slots of one group that answer to the same key.</summary>
public readonly record struct BindingConflict(KeyCode Key, BindingRef First, BindingRef Second);

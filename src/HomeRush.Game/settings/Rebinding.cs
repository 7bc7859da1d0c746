using HomeRush.Engine;

namespace HomeRush.Game.Settings;

/// <summary>What one rebinding did: the slot, the key it took and the key it had, and the slots of its group that hold the same key.</summary>
public sealed record Rebinding(BindingRef Slot, KeyCode Key, KeyCode Previous, IReadOnlyList<BindingRef> Conflicts);

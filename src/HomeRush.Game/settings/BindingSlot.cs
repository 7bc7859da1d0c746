namespace HomeRush.Game.Settings;

/// <summary>Where a binding sits: two keys (or mouse buttons) and one pad button per action.</summary>
public enum BindingSlot
{
    Key1,
    Key2,
    Pad,
}

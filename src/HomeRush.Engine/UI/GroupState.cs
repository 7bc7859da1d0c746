namespace HomeRush.Engine.UI;

/// <summary>The combined effect of the canvas groups above a widget.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState Open => new(1f, true, true);
}

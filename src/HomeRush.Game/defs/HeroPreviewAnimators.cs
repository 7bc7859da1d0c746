namespace HomeRush.Game.Defs;

/// <summary>The names of the preview models' animator controller that code addresses; the controller is built in scenes/.</summary>
public static class HeroPreviewAnimators
{
    /// <summary>The hero's type: which showcase "Active" plays.</summary>
    public const string HeroType = "HeroType";

    /// <summary>Plays the showcase once.</summary>
    public const string Active = "Active";

    public const string ReloadSoundEvent = "A_ReloadSound";

    /// <summary>Hero types, each with a showcase of its own.</summary>
    public const int TypeCount = 3;
}

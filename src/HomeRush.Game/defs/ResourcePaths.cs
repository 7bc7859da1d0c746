namespace HomeRush.Game.Defs;

/// <summary>
/// The resource paths networked templates are registered and instantiated by: every client looks
/// a template up by the same path, so the paths are the same everywhere.
/// </summary>
public static class ResourcePaths
{
    public const string Folder = "PhotonPrefaps/";

    /// <summary>A hero's character is <see cref="CharacterFolder"/> followed by the hero's name.</summary>
    public const string CharacterFolder = Folder + "Character/";

    /// <summary>The team avatars a player's stand-in spawns, under <see cref="Folder"/>.</summary>
    public const string BlueAvatar = "PlayerAvatar2";
    public const string RedAvatar = "PlayerAvatar3";
}

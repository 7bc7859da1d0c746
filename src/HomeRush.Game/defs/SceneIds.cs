namespace HomeRush.Game.Defs;

/// <summary>The build indices of the game's scenes.</summary>
public static class SceneIds
{
    public const int Lobby = 0;
    public const int HeroSelection = 1;
    public const int Battle = 2;
    public const int Training = 3;
}

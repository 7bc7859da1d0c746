namespace HomeRush.CommandLine;

/// <summary>A staged look at the game that needs no room server or account service.</summary>
public enum PreviewKind
{
    /// <summary>The renderer's demo scene.</summary>
    Demo,

    /// <summary>The battle arena from its overview camera, with idle characters.</summary>
    Arena,

    /// <summary>The end of a match to its results screen.</summary>
    EndGame,

    /// <summary>The ground list, a bag and a caged team-mate, then the player's own jail.</summary>
    Items,

    /// <summary>The player just past a wall, seen through it by its own camera.</summary>
    Cover,

    /// <summary>The training played through by a scripted player, with the keys and the mouse or, in touch mode, with fingers.</summary>
    Training,

    /// <summary>A fight played by a scripted player: the kill feed, hit markers, a hit taken, the jail notice and following a team-mate from the jail.</summary>
    Fight,
}

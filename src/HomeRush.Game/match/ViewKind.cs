namespace HomeRush.Game.Match;

/// <summary>The kinds of network view that carry remote calls; a call's name is unique only within one kind.</summary>
public enum ViewKind
{
    Roster,
    GameSetup,
    LagCheck,
    HeroSelection,
    LobbyScene,
    Character,
    Jail,
    Item,
    Barrel,
    Turret,
}

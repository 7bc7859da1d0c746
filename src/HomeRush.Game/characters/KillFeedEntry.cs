namespace HomeRush.Game.Characters;

/// <summary>One line of the kill feed: who beat whom, with what, each name with its team, and when.</summary>
/// <param name="KillerTeam">The killer's team, or -1 where no team's colour fits.</param>
public sealed record KillFeedEntry(string Killer, int KillerTeam, string Weapon, string Victim, int VictimTeam, float At);

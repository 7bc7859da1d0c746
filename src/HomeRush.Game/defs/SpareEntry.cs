namespace HomeRush.Game.Defs;

/// <summary>One spare item under the item container: its kind, name, id (ammunition kind, disguise kind or gun) and amount.</summary>
public sealed record SpareEntry(string Kind, string Name, int Id, int Amount);

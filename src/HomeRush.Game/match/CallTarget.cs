namespace HomeRush.Game.Match;

/// <summary>Who runs a remote call: every client, every other client, every client and later joiners, or one player.</summary>
public enum CallTarget
{
    All,
    Others,
    AllBuffered,
    Player,
}

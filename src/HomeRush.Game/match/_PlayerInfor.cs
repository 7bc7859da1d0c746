using HomeRush.Engine.UI;

namespace HomeRush.Game.Match;

/// <summary>One participant of a match: who it is and what it did. The roster holds copies, never a character's own record.</summary>
public sealed class _PlayerInfor
{
    public Sprite? heroAvatar;
    public string heroName = "";
    public int playerNumber;
    public string playerName = "";
    public Image? playerAvatar;
    public int Team;
    public float damge;
    public int kill;
    public int destroyJail;
    public int killZombie;
    public int died;
    public bool nameAuto;

    public _PlayerInfor()
    {
    }

    /// <summary>A copy of who <paramref name="other"/> is, with its statistics starting again from 0.</summary>
    public _PlayerInfor(_PlayerInfor other)
    {
        heroAvatar = other.heroAvatar;
        heroName = other.heroName;
        playerNumber = other.playerNumber;
        playerName = other.playerName;
        playerAvatar = other.playerAvatar;
        Team = other.Team;
    }
}

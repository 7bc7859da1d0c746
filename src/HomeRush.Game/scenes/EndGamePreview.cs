using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The end of a match to look at without playing one: the arena of <see cref="BattlePreview"/>, a
/// roster with every seat's figures, and on the first frame the result that team 1 lost, so the
/// camera flies to the red main home, the explosion goes off and the results screen opens.
/// </summary>
public static class EndGamePreview
{
    public const int LosingTeam = 1;

    /// <summary>Seconds from the first frame: the flight has arrived and the explosion is at its height.</summary>
    public const float ExplosionSeconds = 3.2f;

    /// <summary>Seconds from the first frame: the results have opened and the count-up has ended.</summary>
    public const float ResultsSeconds = 13f;

    private static readonly (string Name, int Kill, float Damage, int Died, int Jails)[] Seats =
    [
        ("You", 4, 620f, 1, 2), ("Juniper", 2, 310f, 2, 0), ("Mango", 1, 145f, 3, 1),
        ("Gizmo", 3, 480f, 2, 0), ("Clover", 0, 90f, 4, 0), ("Pepper", 2, 260f, 3, 1),
    ];

    public static void Build(World world)
    {
        BattlePreview.Build(world);
        using var _ = world.Enter();
        var roster = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        for (var seat = 0; seat < Seats.Length; seat++)
        {
            var (name, kill, damage, died, jails) = Seats[seat];
            var team = seat / GameManagerAll.SlotsPerTeam;
            var slot = seat % GameManagerAll.SlotsPerTeam;
            roster.playerInfors[team, slot] = new _PlayerInfor
            {
                Team = team, playerNumber = slot, playerName = name, kill = kill, damge = damage, died = died, destroyJail = jails,
                heroAvatar = GameIcons.HeroPortrait(team == 0 ? TeamColors.Blue : TeamColors.Red, seat),
            };
        }
        // In a match the player's spawn puts the waiting canvas away long before the end.
        GameSetup.GS?.canvas?.SetActive(false);
        world.MainThread.Post(() => GameSetup.GS?.RPC_EndGame(LosingTeam));
    }
}

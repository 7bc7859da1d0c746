namespace HomeRush.Game.Match;

/// <summary>
/// Gives every human of a match a seat (team, slot) from the actor numbers of the room when the
/// match is made, the same on every client: humans are ranked by actor number and dealt out
/// alternately, team 0 first, so team t's humans hold slots 0 to h_t - 1 and bots fill exactly the
/// seats above. A full room of actors 1 to 6 keeps the fixed table in which actor a takes table
/// entry a and actor 6 the first seat.
/// </summary>
public static class SeatRule
{
    public const int TeamCount = 2;
    public const int SlotsPerTeam = 3;
    public const int SeatCount = TeamCount * SlotsPerTeam;

    private static readonly int[] TeamOfEntry = [0, 1, 0, 1, 0, 1];
    private static readonly int[] SlotOfEntry = [0, 0, 1, 1, 2, 2];

    /// <summary>The seat of <paramref name="actor"/> among <paramref name="actors"/>, or null when it is not one of them or the room is over-full.</summary>
    public static (int Team, int Slot)? SeatOf(int actor, IReadOnlyCollection<int> actors)
    {
        if (actors.Count > SeatCount) return null;
        var rank = RankOf(actor, actors);
        if (rank < 0) return null;
        // A full room shifts by one so that actors 1 to 6 land where the fixed table puts them.
        var entry = actors.Count == SeatCount ? (rank + 1) % SeatCount : rank;
        return (TeamOfEntry[entry], SlotOfEntry[entry]);
    }

    /// <summary>Humans per team for <paramref name="humans"/> players: team 0 takes the odd one.</summary>
    public static int[] TeamsPlayerCount(int humans)
    {
        var first = (humans + humans % 2) / 2;
        return [first, humans - first];
    }

    private static int RankOf(int actor, IReadOnlyCollection<int> actors)
    {
        var rank = 0;
        var found = false;
        foreach (var other in actors)
        {
            if (other == actor) found = true;
            else if (other < actor) rank++;
        }
        return found ? rank : -1;
    }
}

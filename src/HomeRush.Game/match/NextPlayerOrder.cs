namespace HomeRush.Game.Match;

/// <summary>The player that follows another in actor-number order, wrapping from the highest to the lowest.</summary>
public static class NextPlayerOrder
{
    /// <summary>The next actor after <paramref name="actor"/> among <paramref name="actors"/>; null with fewer than two players.</summary>
    public static int? After(int actor, IEnumerable<int> actors)
    {
        int? next = null;
        int? lowest = null;
        var others = 0;
        foreach (var other in actors)
        {
            if (other == actor) continue;
            others++;
            if (other > actor && (next is null || other < next)) next = other;
            if (lowest is null || other < lowest) lowest = other;
        }
        return others == 0 ? null : next ?? lowest;
    }
}

using HomeRush.Net.Protocol;

namespace HomeRush.Services.Rooms;

/// <summary>A room: its members by actor number, its master, its buffer and its networked objects.</summary>
internal sealed class ServerRoom(string name, string appVersion, int maxPlayers, double createdAt)
{
    public string Name { get; } = name;
    public string AppVersion { get; } = appVersion;
    public int MaxPlayers { get; } = maxPlayers;

    /// <summary>The origin of the room's clock, so that its times stay small enough for a float.</summary>
    public double CreatedAt { get; } = createdAt;

    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public double PlayerTtlSeconds { get; set; }
    public int MasterActor { get; set; }
    public int SceneIndex { get; set; } = -1;
    public int NextActor { get; set; } = 1;
    public bool ListDirty { get; set; } = true;
    public bool Listed { get; set; }
    public bool Closed { get; set; }

    public SortedDictionary<int, RoomMember> Members { get; } = [];

    /// <summary>What a late joiner is sent after the room, in order; change it through <see cref="AddBuffered"/> and <see cref="RemoveBuffered"/>.</summary>
    public List<BufferedEntry> Buffer { get; } = [];

    public int BufferedBytes { get; private set; }
    public Dictionary<int, Instantiation> Instantiations { get; } = [];

    /// <summary>Every view id of every networked object, for the owner checks on the stream.</summary>
    public Dictionary<int, Instantiation> Views { get; } = [];

    public int MemberCount => Members.Count;

    public IEnumerable<RoomMember> ActiveMembers => Members.Values.Where(m => m.IsActive);

    public bool HasRoom => Members.Count < MaxPlayers;

    /// <summary>A room whose members are all inactive is held for their rejoin, not offered to anyone else.</summary>
    public bool HasActiveMember => Members.Values.Any(m => m.IsActive);

    /// <summary>Whether the lobby lists the room.</summary>
    public bool ShouldList => IsVisible && !Closed && HasActiveMember;

    /// <summary>The lowest active actor above <paramref name="actor"/>, wrapping to the lowest; 0 when nobody else is active.</summary>
    public int NextActiveAfter(int actor)
    {
        var first = 0;
        foreach (var member in Members.Values)
        {
            if (!member.IsActive || member.Actor == actor) continue;
            if (member.Actor > actor) return member.Actor;
            if (first == 0) first = member.Actor;
        }
        return first;
    }

    public Instantiation? InstantiationOf(int viewId) => Views.GetValueOrDefault(viewId);

    public void Add(Instantiation record)
    {
        Instantiations[record.FirstViewId] = record;
        for (var i = 0; i < record.ViewCount; i++) Views[record.FirstViewId + i] = record;
    }

    public void Remove(Instantiation record)
    {
        Instantiations.Remove(record.FirstViewId);
        for (var i = 0; i < record.ViewCount; i++) Views.Remove(record.FirstViewId + i);
        RemoveBuffered(entry => entry.Covers(record.FirstViewId, record.ViewCount));
    }

    public void AddBuffered(BufferedEntry entry, RoomMember sender)
    {
        Buffer.Add(entry);
        BufferedBytes += entry.Bytes.Length;
        sender.BufferedCount++;
        sender.BufferedBytes += entry.Bytes.Length;
    }

    /// <summary>Takes the matching entries out of the buffer, and out of their senders' quotas.</summary>
    public void RemoveBuffered(Predicate<BufferedEntry> match)
    {
        foreach (var entry in Buffer)
        {
            if (!match(entry)) continue;
            BufferedBytes -= entry.Bytes.Length;
            if (!Members.TryGetValue(entry.Sender, out var sender)) continue;
            sender.BufferedCount--;
            sender.BufferedBytes -= entry.Bytes.Length;
        }
        Buffer.RemoveAll(match);
    }

    public static bool IsSceneView(int viewId) => viewId is > 0 and < NetLimits.ViewIdBlock;
}

using HomeRush.Net.Protocol.Messages;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace HomeRush.Services.Rooms;

/// <summary>
/// The room directory in Redis. Each server keeps, with a time to live that it renews every second: its address,
/// its place in the set of live servers, one entry of its listed rooms, and one key per room name it holds. A
/// server that dies stops renewing, and everything of it is gone once the time to live runs out.
/// </summary>
public sealed class RedisRoomDirectory : IRoomDirectory
{
    /// <summary>How long a server's keys outlive its last renewal: the few seconds in which a dead server's rooms vanish.</summary>
    public static readonly TimeSpan TimeToLive = TimeSpan.FromSeconds(3);

    private static readonly TimeSpan RenewInterval = TimeSpan.FromSeconds(1);

    /// <summary>Bounds a look-up on the room server's tick; a directory out of reach costs no more than this.</summary>
    private const int LookupTimeoutMilliseconds = 500;

    private const string Prefix = "homerush:";
    private const string LiveServers = Prefix + "servers";

    // Renews a name only while this server still holds it; releases it likewise.
    private const string RenewIfOurs = "for i, key in ipairs(KEYS) do if redis.call('get', key) == ARGV[1] then redis.call('pexpire', key, ARGV[2]) end end return 0";
    private const string ReleaseIfOurs = "if redis.call('get', KEYS[1]) == ARGV[1] then return redis.call('del', KEYS[1]) end return 0";

    private readonly ConnectionMultiplexer redis;
    private readonly IDatabase db;
    private readonly string id = Guid.NewGuid().ToString("N")[..12];
    private readonly string address;
    private readonly ILogger log;
    private readonly Lock gate = new();
    private readonly HashSet<string> claimed = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly Thread renewer;
    private IReadOnlyList<DirectoryRoom> ours = [];
    private volatile IReadOnlyList<DirectoryRoom> others = [];
    private volatile bool reachable = true;

    private RedisRoomDirectory(ConnectionMultiplexer redis, string address, ILogger log)
    {
        this.redis = redis;
        db = redis.GetDatabase();
        this.address = address;
        this.log = log;
        Renew();
        renewer = new Thread(RenewUntilStopped) { IsBackground = true, Name = "room directory" };
        renewer.Start();
    }

    /// <summary>Joins the directory at <paramref name="redisAddress"/> ("HOST:PORT") as the server players reach at <paramref name="publicAddress"/>.</summary>
    public static RedisRoomDirectory Connect(string redisAddress, string publicAddress, ILogger log)
    {
        var settings = ConfigurationOptions.Parse(redisAddress);
        settings.AbortOnConnectFail = false;
        settings.SyncTimeout = LookupTimeoutMilliseconds;
        settings.AsyncTimeout = LookupTimeoutMilliseconds * 4;
        settings.ConnectTimeout = 5000;
        settings.ClientName = "homerush-rooms";
        var redis = ConnectionMultiplexer.Connect(settings);
        if (!redis.IsConnected)
        {
            redis.Dispose();
            throw new InvalidOperationException($"the room directory at {redisAddress} does not answer");
        }
        log.DirectoryJoined(redisAddress, publicAddress);
        return new RedisRoomDirectory(redis, publicAddress, log);
    }

    public IReadOnlyList<DirectoryRoom> OtherRooms => others;

    public bool TryClaim(string appVersion, string name)
    {
        var key = NameKey(appVersion, name);
        try
        {
            if (!db.StringSet(key, id, TimeToLive, When.NotExists) && db.StringGet(key) != id) return false;
        }
        catch (RedisException e)
        {
            // With the directory out of reach the room is still made here; only the other servers do not know of it.
            Unreachable(e);
        }
        lock (gate) claimed.Add(key);
        return true;
    }

    public void Release(string appVersion, string name)
    {
        var key = NameKey(appVersion, name);
        lock (gate) claimed.Remove(key);
        try
        {
            db.ScriptEvaluate(ReleaseIfOurs, [key], [id], CommandFlags.FireAndForget);
        }
        catch (RedisException e)
        {
            Unreachable(e);
        }
    }

    public string? Locate(string appVersion, string name)
    {
        try
        {
            var holder = (string?)db.StringGet(NameKey(appVersion, name));
            if (holder is null || holder == id) return null;
            return db.StringGet(ServerKey(holder));
        }
        catch (RedisException e)
        {
            Unreachable(e);
            return null;
        }
    }

    public void Publish(IReadOnlyList<DirectoryRoom> rooms)
    {
        lock (gate) ours = rooms;
    }

    public void Dispose()
    {
        stopping.Cancel();
        renewer.Join(TimeSpan.FromSeconds(2));
        try
        {
            // A server that stops on purpose leaves at once rather than when its keys run out.
            var names = Claimed();
            var leaving = db.CreateTransaction();
            _ = leaving.SortedSetRemoveAsync(LiveServers, id);
            _ = leaving.KeyDeleteAsync([ServerKey(id), RoomsKey(id)]);
            foreach (var name in names) _ = leaving.ScriptEvaluateAsync(ReleaseIfOurs, [name], [id]);
            leaving.Execute();
        }
        catch (RedisException)
        {
            // Whatever is left runs out with its time to live.
        }
        redis.Dispose();
        stopping.Dispose();
    }

    private void RenewUntilStopped()
    {
        while (!stopping.Token.WaitHandle.WaitOne(RenewInterval))
        {
            try
            {
                Renew();
                others = ReadOthers();
                if (!reachable) log.DirectoryBack();
                reachable = true;
            }
            catch (RedisException e)
            {
                Unreachable(e);
            }
        }
    }

    private void Renew()
    {
        IReadOnlyList<DirectoryRoom> rooms;
        lock (gate) rooms = ours;
        var names = Claimed();
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var ttl = (long)TimeToLive.TotalMilliseconds;
        var renewal = db.CreateTransaction();
        _ = renewal.StringSetAsync(ServerKey(id), address, TimeToLive);
        _ = renewal.SortedSetAddAsync(LiveServers, id, now + ttl);
        _ = renewal.SortedSetRemoveRangeByScoreAsync(LiveServers, double.NegativeInfinity, now);
        _ = renewal.KeyDeleteAsync(RoomsKey(id));
        if (rooms.Count > 0)
        {
            _ = renewal.HashSetAsync(RoomsKey(id), [.. rooms.Select(r => new HashEntry(r.Key, r.Value))]);
            _ = renewal.KeyExpireAsync(RoomsKey(id), TimeToLive);
        }
        if (names.Length > 0) _ = renewal.ScriptEvaluateAsync(RenewIfOurs, names, [id, ttl]);
        renewal.Execute();
    }

    private List<DirectoryRoom> ReadOthers()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var rooms = new List<DirectoryRoom>();
        foreach (var server in db.SortedSetRangeByScore(LiveServers, now, double.PositiveInfinity))
        {
            if (server == id) continue;
            var at = (string?)db.StringGet(ServerKey(server!));
            if (at is null) continue;
            foreach (var entry in db.HashGetAll(RoomsKey(server!)))
                if (DirectoryRoom.Read(entry.Name!, entry.Value!, at) is { } room) rooms.Add(room);
        }
        return rooms;
    }

    private RedisKey[] Claimed()
    {
        lock (gate) return [.. claimed.Select(k => (RedisKey)k)];
    }

    private void Unreachable(RedisException e)
    {
        if (reachable) log.DirectoryUnreachable(e.Message);
        reachable = false;
    }

    private static string NameKey(string appVersion, string name) => Prefix + "room:" + new DirectoryRoom(appVersion, new RoomListEntry(name, 0, 0, false, false, false), "").Key;

    private static string ServerKey(string server) => Prefix + "server:" + server;

    private static string RoomsKey(string server) => Prefix + "rooms:" + server;
}

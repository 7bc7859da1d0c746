using System.Collections.Concurrent;

namespace HomeRush.Services.Accounts;

/// <summary>
/// Tokens recently seen, so that most requests need no database read. Bounded: when full it starts
/// afresh, which costs one read per token in use and no more memory than its size.
/// </summary>
internal sealed class TokenCache(int capacity)
{
    private readonly ConcurrentDictionary<string, TokenRecord> byHash = new(StringComparer.Ordinal);

    public int Count => byHash.Count;

    public TokenRecord? Find(string hash) => byHash.GetValueOrDefault(hash);

    public void Keep(string hash, TokenRecord record)
    {
        if (byHash.Count >= capacity) byHash.Clear();
        byHash[hash] = record;
    }

    public void Forget(string hash) => byHash.TryRemove(hash, out _);
}

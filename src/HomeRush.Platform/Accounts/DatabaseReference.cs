using System.Text.Json;

namespace HomeRush.Platform.Accounts;

/// <summary>A path in the account database. Cheap to make; it holds no data and no connection.</summary>
public sealed class DatabaseReference
{
    private readonly DatabaseClient client;
    private readonly string[] keys;

    internal DatabaseReference(DatabaseClient client, string[] keys)
    {
        this.client = client;
        this.keys = keys;
    }

    /// <summary>The last key; null for the root.</summary>
    public string? Key => keys.Length == 0 ? null : keys[^1];

    /// <summary>The keys joined by '/'; empty for the root.</summary>
    public string Path => string.Join('/', keys);

    /// <summary>A reference below this one; <paramref name="path"/> may hold several keys ("users/Rex/coin").</summary>
    public DatabaseReference Child(string path) =>
        new(client, [.. keys, .. path.Split('/', StringSplitOptions.RemoveEmptyEntries)]);

    /// <summary>Replaces the value here with the string <paramref name="value"/>.</summary>
    public void SetString(string value, Action<DatabaseError?>? done = null) =>
        client.Write(HttpMethod.Put, keys, JsonSerializer.Serialize(value), done);

    /// <summary>Replaces the value here with the JSON text <paramref name="json"/> (an object, a string, any JSON).</summary>
    public void SetRawJson(string json, Action<DatabaseError?>? done = null) =>
        client.Write(HttpMethod.Put, keys, json, done);

    /// <summary>Writes <paramref name="json"/> here only if nothing is here yet; otherwise nothing is written and the error is a conflict.</summary>
    public void CreateRawJson(string json, Action<DatabaseError?>? done = null) =>
        client.Write(HttpMethod.Put, keys, json, done, WriteCondition.Absent);

    /// <summary>Replaces only the named children with strings; a null value removes that child.</summary>
    public void UpdateChildren(IEnumerable<KeyValuePair<string, string?>> children, Action<DatabaseError?>? done = null) =>
        client.Write(HttpMethod.Patch, keys, DatabaseClient.PatchJson(children), done);

    /// <summary>
    /// Reads the value here, asks <paramref name="change"/> for the children to replace (null: write nothing),
    /// and writes them only if the value is still the one read. When another write got in between, it
    /// reads again and asks again, so no update is ever made over a value it did not see. Both callbacks
    /// run on the main thread.
    /// </summary>
    public void RunTransaction(Func<DataSnapshot, IEnumerable<KeyValuePair<string, string?>>?> change, Action<TransactionResult>? done = null) =>
        client.Transact(keys, change, done ?? (result =>
        {
            if (result.Error is { } error) client.World.Log.Write($"Database transaction at /{Path} failed: {error}");
        }));

    public void Remove(Action<DatabaseError?>? done = null) => client.Write(HttpMethod.Delete, keys, null, done);

    /// <summary>Reads the value once; the snapshot carries its entity tag.</summary>
    public void Read(Action<DataSnapshot, DatabaseError?> done) => client.Read(keys, done);

    /// <summary>
    /// Calls <paramref name="onValue"/> with the current value, then again after every change, for as long
    /// as the subscription lives. A dropped stream reconnects by itself; a failed attempt is reported to
    /// <paramref name="onError"/> and retried.
    /// </summary>
    public DatabaseSubscription Subscribe(Action<DataSnapshot> onValue, Action<DatabaseError>? onError = null) =>
        client.Subscribe(keys, onValue, onError);

    public override string ToString() => "/" + Path;
}

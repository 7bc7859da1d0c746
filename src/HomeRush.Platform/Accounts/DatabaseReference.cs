using System.Text.Json;
using System.Text.Json.Nodes;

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

    /// <summary>Replaces only the named children with strings; a null value removes that child.</summary>
    public void UpdateChildren(IEnumerable<KeyValuePair<string, string?>> children, Action<DatabaseError?>? done = null)
    {
        var patch = new JsonObject();
        foreach (var (key, value) in children) patch[key] = value;
        client.Write(HttpMethod.Patch, keys, patch.ToJsonString(), done);
    }

    public void Remove(Action<DatabaseError?>? done = null) => client.Write(HttpMethod.Delete, keys, null, done);

    /// <summary>Reads the value once.</summary>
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

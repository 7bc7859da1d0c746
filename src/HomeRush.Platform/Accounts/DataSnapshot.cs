using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HomeRush.Platform.Accounts;

/// <summary>The value of one path at one moment, as a subscription or a read delivered it. It never changes afterwards.</summary>
public sealed class DataSnapshot
{
    private readonly JsonNode? value;

    internal DataSnapshot(string? key, JsonNode? value, string? eTag = null)
    {
        Key = key;
        this.value = value;
        ETag = eTag;
    }

    /// <summary>The service's tag for this value, from a read (a subscription's values carry none); a conditional write names it.</summary>
    public string? ETag { get; }

    /// <summary>The last key of the path; null for the root.</summary>
    public string? Key { get; }

    public bool Exists => value is not null;

    /// <summary>A leaf as string, double, long or bool; children as a dictionary of such values; null when absent.</summary>
    public object? Value => ToPlain(value);

    /// <summary>The value as text: a string leaf as written, anything else as JSON; null when absent.</summary>
    public string? StringValue => value switch
    {
        null => null,
        JsonValue leaf when leaf.GetValueKind() == JsonValueKind.String => leaf.GetValue<string>(),
        _ => value.ToJsonString(),
    };

    public int ChildrenCount => value is JsonObject obj ? obj.Count : 0;

    public IEnumerable<DataSnapshot> Children =>
        value is JsonObject obj ? obj.Select(pair => new DataSnapshot(pair.Key, pair.Value)) : [];

    public bool HasChild(string path) => Child(path).Exists;

    /// <summary>The snapshot of <paramref name="path"/> below this one ("a" or "a/b"); an absent one when nothing is there.</summary>
    public DataSnapshot Child(string path)
    {
        var node = value;
        string? key = Key;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node is JsonObject obj && obj.TryGetPropertyValue(part, out var next) ? next : null;
            key = part;
        }
        return new DataSnapshot(key, node);
    }

    /// <summary>The value as JSON text ("null" when absent).</summary>
    public string GetRawJsonValue() => value?.ToJsonString() ?? "null";

    private static object? ToPlain(JsonNode? node) => node switch
    {
        null => null,
        JsonObject obj => obj.ToDictionary(pair => pair.Key, pair => ToPlain(pair.Value), StringComparer.Ordinal),
        JsonValue leaf => leaf.GetValueKind() switch
        {
            JsonValueKind.String => leaf.GetValue<string>(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number when long.TryParse(leaf.ToJsonString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) => whole,
            JsonValueKind.Number => leaf.GetValue<double>(),
            _ => null,
        },
        _ => null,
    };
}

using System.Text.Json.Nodes;

namespace HomeRush.Platform.Accounts;

/// <summary>Applies the service's change events to a local copy of a subscribed value.</summary>
internal static class JsonTreeEdits
{
    /// <summary>The tree after <paramref name="value"/> replaced what was at <paramref name="path"/> ("/" for the whole).</summary>
    public static JsonNode? SetAt(JsonNode? root, string path, JsonNode? value)
    {
        var keys = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (keys.Length == 0) return Prune(value?.DeepClone());
        if (root is not JsonObject obj)
        {
            // Removing a child of a leaf (or of nothing) changes nothing.
            if (value is null) return root;
            root = obj = new JsonObject();
        }
        SetBelow(obj, keys, 0, value);
        return obj.Count == 0 ? null : root;
    }

    private static void SetBelow(JsonObject parent, string[] keys, int index, JsonNode? value)
    {
        var key = keys[index];
        if (index == keys.Length - 1)
        {
            var replacement = Prune(value?.DeepClone());
            if (replacement is null) parent.Remove(key);
            else parent[key] = replacement;
            return;
        }
        if (parent[key] is not JsonObject child)
        {
            if (value is null) return;
            child = new JsonObject();
            parent[key] = child;
        }
        SetBelow(child, keys, index + 1, value);
        if (child.Count == 0) parent.Remove(key);
    }

    // The service never keeps empty objects or nulls; neither does the copy.
    private static JsonNode? Prune(JsonNode? node)
    {
        if (node is not JsonObject obj) return node;
        foreach (var key in obj.Select(pair => pair.Key).ToList())
        {
            var child = Prune(obj[key]);
            if (child is null) obj.Remove(key);
        }
        return obj.Count == 0 ? null : obj;
    }
}

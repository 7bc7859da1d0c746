using System.Text.Json;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The tree's value rules: a value is a leaf (string, number, boolean) or an object of values.
/// Arrays are kept as objects keyed by index, and null or empty objects mean "nothing here".
/// </summary>
public static class TreeValue
{
    /// <summary>Parses a request body; null result with <paramref name="error"/> set when it is not an allowed value.</summary>
    public static bool TryParse(ReadOnlySpan<byte> body, TreePath at, TreeLimits limits, out JsonNode? value, out string? error)
    {
        value = null;
        JsonNode? parsed;
        try
        {
            parsed = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = limits.MaxDepth + 1 });
        }
        catch (JsonException e)
        {
            error = "body is not JSON: " + e.Message;
            return false;
        }
        return TryNormalize(parsed, at.Depth, limits, out value, out error);
    }

    /// <summary>Checks keys and depth, and rewrites arrays and empty objects; the result is a fresh node.</summary>
    public static bool TryNormalize(JsonNode? node, int depth, TreeLimits limits, out JsonNode? value, out string? error)
    {
        value = null;
        error = null;
        switch (node)
        {
            case null:
                return true;
            case JsonValue leaf:
                error = BrokenTextIn(leaf);
                if (error is not null) return false;
                value = leaf.DeepClone();
                return true;
            case JsonObject or JsonArray when depth >= limits.MaxDepth:
                error = $"value deeper than {limits.MaxDepth} keys";
                return false;
            case JsonObject obj:
                return TryNormalizeChildren(obj.Select(p => (p.Key, p.Value)), depth, limits, out value, out error);
            case JsonArray array:
                return TryNormalizeChildren(array.Select((item, i) => (i.ToString(System.Globalization.CultureInfo.InvariantCulture), item)), depth, limits, out value, out error);
            default:
                error = "unsupported value";
                return false;
        }
    }

    private static bool TryNormalizeChildren(IEnumerable<(string Key, JsonNode? Node)> children, int depth, TreeLimits limits, out JsonNode? value, out string? error)
    {
        value = null;
        var result = new JsonObject();
        try
        {
            foreach (var (key, node) in children)
            {
                error = TreePath.CheckKey(key, limits);
                if (error is not null) return false;
                if (!TryNormalize(node, depth + 1, limits, out var child, out error)) return false;
                if (child is not null) result[key] = child;
            }
        }
        catch (ArgumentException)
        {
            error = "duplicate key in object";
            return false;
        }
        catch (InvalidOperationException)
        {
            error = BrokenText;
            return false;
        }
        error = null;
        value = result.Count == 0 ? null : result;
        return true;
    }

    /// <summary>Why a value is refused when its text, or a key's, holds a lone surrogate: JSON may escape one ("\ud800"), no store can keep it.</summary>
    public const string BrokenText = "text that is not valid Unicode (a lone surrogate)";

    private static string? BrokenTextIn(JsonValue leaf)
    {
        if (leaf.GetValueKind() != JsonValueKind.String) return null;
        try
        {
            return TextChecks.IsWellFormed(leaf.GetValue<string>()) ? null : BrokenText;
        }
        catch (InvalidOperationException)
        {
            return BrokenText;
        }
    }

    /// <summary>The leaves of <paramref name="value"/> written at <paramref name="at"/>: stored path and JSON text.</summary>
    public static IEnumerable<(string Path, string Json)> Leaves(TreePath at, JsonNode? value)
    {
        switch (value)
        {
            case null:
                yield break;
            case JsonObject obj:
                foreach (var (key, child) in obj)
                    foreach (var leaf in Leaves(at.Child(key), child))
                        yield return leaf;
                break;
            default:
                yield return (at.Text, value.ToJsonString());
                break;
        }
    }

    /// <summary>Rebuilds the value at <paramref name="at"/> from its stored leaves (any order).</summary>
    public static JsonNode? FromLeaves(TreePath at, IEnumerable<(string Path, string Json)> leaves)
    {
        JsonObject? root = null;
        foreach (var (path, json) in leaves)
        {
            var leaf = JsonNode.Parse(json);
            if (path.Length == at.Text.Length) return leaf;
            var relative = path[(at.IsRoot ? 0 : at.Text.Length + 1)..].Split('/');
            root ??= new JsonObject();
            var parent = root;
            for (var i = 0; i < relative.Length - 1; i++)
            {
                if (parent[relative[i]] is not JsonObject next)
                {
                    next = new JsonObject();
                    parent[relative[i]] = next;
                }
                parent = next;
            }
            parent[relative[^1]] = leaf;
        }
        return root;
    }

    /// <summary>The part of <paramref name="value"/> found at <paramref name="relative"/> below it, or null.</summary>
    public static JsonNode? At(JsonNode? value, TreePath relative)
    {
        foreach (var key in relative.Keys)
        {
            if (value is not JsonObject obj || !obj.TryGetPropertyValue(key, out value)) return null;
        }
        return value;
    }
}

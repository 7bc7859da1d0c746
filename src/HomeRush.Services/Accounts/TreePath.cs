using System.Text;

namespace HomeRush.Services.Accounts;

/// <summary>A validated location in the tree: its keys from the root, joined by '/' when stored.</summary>
public sealed class TreePath : IEquatable<TreePath>
{
    public static readonly TreePath Root = new([]);

    private const string ForbiddenKeyCharacters = ".$#[]/";

    private TreePath(string[] keys)
    {
        Keys = keys;
        Text = string.Join('/', keys);
    }

    public IReadOnlyList<string> Keys { get; }

    /// <summary>The keys joined by '/'; empty for the root.</summary>
    public string Text { get; }

    public int Depth => Keys.Count;

    public bool IsRoot => Keys.Count == 0;

    /// <summary>Parses '/'-separated keys (empty segments are ignored); null with <paramref name="error"/> when a key is not allowed.</summary>
    public static TreePath? TryParse(string text, TreeLimits limits, out string? error) =>
        TryFromKeys(text.Split('/', StringSplitOptions.RemoveEmptyEntries), limits, out error);

    /// <summary>A path of exactly these keys; null with <paramref name="error"/> when one is not allowed.</summary>
    public static TreePath? TryFromKeys(string[] keys, TreeLimits limits, out string? error)
    {
        foreach (var key in keys)
        {
            error = CheckKey(key, limits);
            if (error is not null) return null;
        }
        error = keys.Length > limits.MaxDepth ? $"path deeper than {limits.MaxDepth} keys" : null;
        return error is null ? new TreePath(keys) : null;
    }

    /// <summary>Null when <paramref name="key"/> may name a child; otherwise why not.</summary>
    public static string? CheckKey(string key, TreeLimits limits)
    {
        if (key.Length == 0) return "empty key";
        if (!TextChecks.IsWellFormed(key)) return "key is not valid Unicode text";
        if (Encoding.UTF8.GetByteCount(key) > limits.MaxKeyBytes) return $"key longer than {limits.MaxKeyBytes} bytes";
        foreach (var c in key)
        {
            if (char.IsControl(c)) return "control character in key";
            if (ForbiddenKeyCharacters.Contains(c)) return $"key may not contain any of {ForbiddenKeyCharacters}";
        }
        return null;
    }

    /// <summary>A path as a store kept it (<see cref="Text"/> of a path that was checked when written); not for text from outside.</summary>
    internal static TreePath FromStored(string text) => text.Length == 0 ? Root : new(text.Split('/'));

    public TreePath Child(string key) => new([.. Keys, key]);

    public TreePath Append(TreePath relative) => relative.IsRoot ? this : new([.. Keys, .. relative.Keys]);

    /// <summary>True when this path is <paramref name="other"/> or lies below it.</summary>
    public bool IsAtOrBelow(TreePath other)
    {
        if (other.Depth > Depth) return false;
        for (var i = 0; i < other.Depth; i++)
            if (!string.Equals(Keys[i], other.Keys[i], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>The keys of this path after those of <paramref name="ancestor"/>, which it must be at or below.</summary>
    public TreePath RelativeTo(TreePath ancestor) => new([.. Keys.Skip(ancestor.Depth)]);

    /// <summary>Every proper ancestor, from the root down.</summary>
    public IEnumerable<TreePath> Ancestors()
    {
        for (var depth = 0; depth < Depth; depth++) yield return new TreePath([.. Keys.Take(depth)]);
    }

    /// <summary>The path as sent in an event: "/" for the root, otherwise "/a/b".</summary>
    public string ToEventPath() => "/" + Text;

    public bool Equals(TreePath? other) => other is not null && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as TreePath);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Text);

    public override string ToString() => ToEventPath();
}

using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>
/// One acknowledged request as subscribers see it. A put replaces the value at <see cref="Path"/>;
/// a patch replaces each child path's value in turn.
/// </summary>
public sealed class TreeChange
{
    private TreeChange(ChangeKind kind, TreePath path, IReadOnlyList<TreeWrite> writes, WritePrecondition? precondition = null)
    {
        Kind = kind;
        Path = path;
        Writes = writes;
        Precondition = precondition;
    }

    public ChangeKind Kind { get; }

    public TreePath Path { get; }

    /// <summary>What the store applies, in order.</summary>
    public IReadOnlyList<TreeWrite> Writes { get; }

    /// <summary>When set, the change is committed only if this still holds at that moment; otherwise nothing of it is.</summary>
    public WritePrecondition? Precondition { get; }

    public static TreeChange Put(TreePath path, JsonNode? value) => new(ChangeKind.Put, path, [new TreeWrite(path, value)]);

    /// <summary>A patch at <paramref name="path"/>; each child is a path relative to it with its new value.</summary>
    public static TreeChange Patch(TreePath path, IEnumerable<(TreePath Relative, JsonNode? Value)> children) =>
        new(ChangeKind.Patch, path, [.. children.Select(c => new TreeWrite(path.Append(c.Relative), c.Value))]);

    /// <summary>The same change, committed only while <paramref name="precondition"/> holds.</summary>
    public TreeChange When(WritePrecondition? precondition) => new(Kind, Path, Writes, precondition);

    /// <summary>The events a subscriber of <paramref name="watched"/> must get for this change, in order (none when it is elsewhere).</summary>
    public IEnumerable<(ChangeKind Kind, JsonObject Message)> EventsFor(TreePath watched)
    {
        if (Kind == ChangeKind.Patch && Path.IsAtOrBelow(watched))
        {
            var data = new JsonObject();
            foreach (var write in Writes) data[write.Path.RelativeTo(Path).Text] = write.Value?.DeepClone();
            yield return (ChangeKind.Patch, Message(Path.RelativeTo(watched), data));
            yield break;
        }
        foreach (var write in Writes)
        {
            if (write.Path.IsAtOrBelow(watched))
                yield return (ChangeKind.Put, Message(write.Path.RelativeTo(watched), write.Value?.DeepClone()));
            else if (watched.IsAtOrBelow(write.Path))
                yield return (ChangeKind.Put, Message(TreePath.Root, TreeValue.At(write.Value, watched.RelativeTo(write.Path))?.DeepClone()));
        }
    }

    /// <summary>The change as a database keeps it for other instances to publish: its kind, its path and its writes, without the precondition it already met.</summary>
    public string ToRecord()
    {
        var writes = new JsonArray();
        foreach (var write in Writes) writes.Add(new JsonObject { ["path"] = write.Path.Text, ["value"] = write.Value?.DeepClone() });
        return new JsonObject { ["kind"] = Kind == ChangeKind.Put ? "put" : "patch", ["path"] = Path.Text, ["writes"] = writes }.ToJsonString();
    }

    /// <summary>Reads what <see cref="ToRecord"/> wrote.</summary>
    public static TreeChange FromRecord(string record)
    {
        var node = JsonNode.Parse(record)!.AsObject();
        var kind = node["kind"]!.GetValue<string>() == "put" ? ChangeKind.Put : ChangeKind.Patch;
        var writes = node["writes"]!.AsArray()
            .Select(w => new TreeWrite(TreePath.FromStored(w!["path"]!.GetValue<string>()), w["value"]?.DeepClone()))
            .ToArray();
        return new TreeChange(kind, TreePath.FromStored(node["path"]!.GetValue<string>()), writes);
    }

    public static JsonObject Message(TreePath relative, JsonNode? data) => new()
    {
        ["path"] = relative.ToEventPath(),
        ["data"] = data,
    };
}

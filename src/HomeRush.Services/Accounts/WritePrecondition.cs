using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>
/// What a conditional write expects of the value at <see cref="Path"/> when it is committed: the entity
/// tag a read gave (If-Match), or nothing there at all (If-None-Match: *, a tag of null).
/// </summary>
public sealed record WritePrecondition(TreePath Path, string? Tag)
{
    public bool HoldsFor(JsonNode? current) => Tag is null ? current is null : string.Equals(EntityTag.Of(current), Tag, StringComparison.Ordinal);
}

using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>One replacement in the tree: the new value of a path, null to delete it.</summary>
public sealed record TreeWrite(TreePath Path, JsonNode? Value);

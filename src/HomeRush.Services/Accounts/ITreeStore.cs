using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>Where the JSON tree lives. Writes arrive already validated; a store only keeps them.</summary>
public interface ITreeStore : IDisposable
{
    /// <summary>The value at <paramref name="path"/>, or null when nothing is there.</summary>
    JsonNode? Read(TreePath path);

    /// <summary>Replaces each path's value in turn (null deletes), all in one transaction that is durable when this returns.</summary>
    void Apply(IReadOnlyList<TreeWrite> writes);
}

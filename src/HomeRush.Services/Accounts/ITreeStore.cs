using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>Where the JSON tree lives. Writes arrive already validated; a store only keeps them.</summary>
public interface ITreeStore : IDisposable
{
    /// <summary>The value at <paramref name="path"/>, or null when nothing is there.</summary>
    JsonNode? Read(TreePath path);

    /// <summary>
    /// Commits the changes in order, all in one transaction that is durable when this returns. A change whose
    /// precondition no longer holds when its turn comes (after everything committed before it, by this process or
    /// any other on the same database, and after the changes ahead of it here) is left out whole. Answers the
    /// changes kept, in order.
    /// </summary>
    IReadOnlyList<TreeChange> Commit(IReadOnlyList<TreeChange> changes);

    /// <summary>
    /// Where the changes committed through every service on this database are told, in commit order; null when
    /// this process is the database's only writer and tells its own subscribers as it commits.
    /// </summary>
    IChangeFeed? Feed { get; }
}

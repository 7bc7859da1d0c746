using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The changes of a tree that several services write, numbered in commit order, so that each service tells its
/// own subscribers about every change, whichever service committed it.
/// </summary>
public interface IChangeFeed
{
    /// <summary>The value at <paramref name="path"/> and the number of the last change it includes, read at one moment.</summary>
    (JsonNode? Value, long Number) ReadNumbered(TreePath path);

    /// <summary>
    /// From now on hands every committed change to <paramref name="publish"/> with its number, one at a time, in order.
    /// <paramref name="lost"/> runs when changes could not be had (the database was out of reach too long): every stream must start afresh.
    /// </summary>
    void Start(Action<long, TreeChange> publish, Action lost);
}

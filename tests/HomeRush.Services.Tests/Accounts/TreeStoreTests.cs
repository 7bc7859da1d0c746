/*
 * Exercises an account tree store directly, through Commit and Read, with the nested classes
 * choosing SQLite or PostgreSQL. The store is made on first use and belongs to one test, since
 * xUnit builds a new instance of the class for each. The Put helper sends its JSON through the
 * same path and value parsers with one set of limits, and Read turns an absent value into the text
 * "null" so that results compare as JSON.
 */
using System.Text;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The tree's own shape rules, on the store as the service writes to it (a user's record holds only strings, so these are not reachable over HTTP).</summary>
public abstract class TreeStoreTests(TestStore kind) : IDisposable
{
    public sealed class OnSqlite() : TreeStoreTests(TestStore.Sqlite);

    public sealed class OnPostgres() : TreeStoreTests(TestStore.Postgres);

    private static readonly TreeLimits Limits = new();

    private readonly string folder = Directory.CreateTempSubdirectory("homerush-tree-").FullName;
    private ITreeStore? opened;

    /// <summary>
    /// Built lazily so that a missing PostgreSQL raises its skip from inside the test body.
    /// NewDatabase gives null only for SQLite, which this branch has ruled out.
    /// </summary>
    private ITreeStore Store => opened ??= kind == TestStore.Postgres
        ? new PostgresAccountStore(TestStores.NewDatabase(kind)!, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)
        : new SqliteAccountStore(Path.Combine(folder, "tree.db"), syncEveryCommit: false);

    public void Dispose()
    {
        // The store closes before its folder is deleted, because the SQLite file lives there; it
        // is null when the test never got as far as opening one.
        opened?.Dispose();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [SkippableFact]
    public void A_value_is_a_leaf_or_children_never_both()
    {
        Put("slot", "\"leaf\"");
        // Removing a child that does not exist must leave the leaf above it alone; only a real
        // value below, as in the next write, replaces the leaf.
        Put("slot/a", "null");
        Assert.Equal("\"leaf\"", Read("slot"));
        Put("slot/a", "1");
        AssertJson("""{"a":1}""", Read("slot"));

        // A put replaces the whole branch, so "a" goes; the array comes back as children "0" and
        // "1", and the empty object leaves nothing.
        Put("slot", """{"b":{"c":true},"list":["x","y"],"empty":{}}""");
        AssertJson("""{"b":{"c":true},"list":{"0":"x","1":"y"}}""", Read("slot"));

        // A key that only shares a prefix is a different branch.
        Put("slot-2", "\"other\"");
        Put("slot", "null");
        Assert.Equal("\"other\"", Read("slot-2"));
        Assert.Equal("null", Read("slot"));
    }

    [SkippableFact]
    public void A_condition_is_checked_against_the_changes_ahead_of_it_in_the_same_commit()
    {
        Put("coin", "\"1\"");
        var coin = At("coin");
        // The coin starts as "1". The first change matches and makes it "2"; stale still expects
        // "1" and is dropped; onTop expects "2" and makes it "4"; create has no tag, which demands
        // an absent value, and is dropped.
        var first = TreeChange.Put(coin, JsonValue.Create("2")).When(new WritePrecondition(coin, EntityTag.Of(JsonValue.Create("1"))));
        var stale = TreeChange.Put(coin, JsonValue.Create("3")).When(new WritePrecondition(coin, EntityTag.Of(JsonValue.Create("1"))));
        var onTop = TreeChange.Put(coin, JsonValue.Create("4")).When(new WritePrecondition(coin, EntityTag.Of(JsonValue.Create("2"))));
        var create = TreeChange.Put(coin, JsonValue.Create("5")).When(new WritePrecondition(coin, null));

        var kept = Store.Commit([first, stale, onTop, create]);

        Assert.Equal([first, onTop], kept);
        Assert.Equal("\"4\"", Read("coin"));
    }

    private static TreePath At(string path) => TreePath.TryParse(path, Limits, out _)!;

    private void Put(string path, string json)
    {
        var at = TreePath.TryParse(path, Limits, out _)!;
        Assert.True(TreeValue.TryParse(Encoding.UTF8.GetBytes(json), at, Limits, out var value, out var problem), problem);
        Store.Commit([TreeChange.Put(at, value)]);
    }

    /// <summary>
    /// Compares structure, not text, so the order in which a store returns keys does not matter.
    /// </summary>
    private static void AssertJson(string expected, string actual) =>
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), JsonNode.Parse(actual)), $"expected {expected}, got {actual}");

    private string Read(string path) => Store.Read(TreePath.TryParse(path, Limits, out _)!)?.ToJsonString() ?? "null";
}

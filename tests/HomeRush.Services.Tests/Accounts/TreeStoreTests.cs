using System.Text;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The tree's own shape rules, on the store as the service writes to it (a user's record holds only strings, so these are not reachable over HTTP).</summary>
public sealed class TreeStoreTests : IDisposable
{
    private static readonly TreeLimits Limits = new();

    private readonly string folder = Path.Combine(Path.GetTempPath(), "homerush-tree-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteAccountStore store;

    public TreeStoreTests()
    {
        Directory.CreateDirectory(folder);
        store = new SqliteAccountStore(Path.Combine(folder, "tree.db"), syncEveryCommit: false);
    }

    public void Dispose()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_value_is_a_leaf_or_children_never_both()
    {
        Put("slot", "\"leaf\"");
        Put("slot/a", "null");
        Assert.Equal("\"leaf\"", Read("slot"));
        Put("slot/a", "1");
        AssertJson("""{"a":1}""", Read("slot"));

        Put("slot", """{"b":{"c":true},"list":["x","y"],"empty":{}}""");
        AssertJson("""{"b":{"c":true},"list":{"0":"x","1":"y"}}""", Read("slot"));

        // A key that only shares a prefix is a different branch.
        Put("slot-2", "\"other\"");
        Put("slot", "null");
        Assert.Equal("\"other\"", Read("slot-2"));
        Assert.Equal("null", Read("slot"));
    }

    private void Put(string path, string json)
    {
        var at = TreePath.TryParse(path, Limits, out _)!;
        Assert.True(TreeValue.TryParse(Encoding.UTF8.GetBytes(json), at, Limits, out var value, out var problem), problem);
        store.Apply(TreeChange.Put(at, value).Writes);
    }

    private static void AssertJson(string expected, string actual) =>
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), JsonNode.Parse(actual)), $"expected {expected}, got {actual}");

    private string Read(string path) => store.Read(TreePath.TryParse(path, Limits, out _)!)?.ToJsonString() ?? "null";
}

using HomeRush.Services.Tests.Engines;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The setting that puts a test's account service on its store.</summary>
public static class TestStores
{
    /// <summary>Null for SQLite (in the data folder); for PostgreSQL the connection string of a fresh database.</summary>
    public static string? NewDatabase(TestStore store) => store == TestStore.Postgres ? PostgresCluster.Get().NewDatabase() : null;
}

namespace HomeRush.Services.Tests.Accounts;

/// <summary>Where a test's account service keeps its data.</summary>
public enum TestStore
{
    /// <summary>A SQLite file in the service's data folder, the embedded default.</summary>
    Sqlite,

    /// <summary>A fresh database in the tests' own PostgreSQL cluster.</summary>
    Postgres,
}

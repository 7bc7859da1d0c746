namespace HomeRush.Services.Tests.Accounts;

/// <summary>The account service on SQLite, for a test class.</summary>
public sealed class SqliteAccounts() : AccountServiceFixture(TestStore.Sqlite);

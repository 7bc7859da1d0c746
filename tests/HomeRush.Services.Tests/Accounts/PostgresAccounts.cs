namespace HomeRush.Services.Tests.Accounts;

/// <summary>The account service on PostgreSQL, for a test class.</summary>
public sealed class PostgresAccounts() : AccountServiceFixture(TestStore.Postgres);

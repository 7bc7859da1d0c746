using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The account service on SQLite with its default body bound, for tests that write values of tens of kilobytes.</summary>
public sealed class SqliteBigValueAccounts : AccountServiceFixture
{
    public SqliteBigValueAccounts()
        : base(TestStore.Sqlite) => MaxBodyBytes = new TreeLimits().MaxBodyBytes;
}

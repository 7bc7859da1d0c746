using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The account service on PostgreSQL with its default body bound, for tests that write values of tens of kilobytes.</summary>
public sealed class PostgresBigValueAccounts : AccountServiceFixture
{
    public PostgresBigValueAccounts()
        : base(TestStore.Postgres) => MaxBodyBytes = new TreeLimits().MaxBodyBytes;
}

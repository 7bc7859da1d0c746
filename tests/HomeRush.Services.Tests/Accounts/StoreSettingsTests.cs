using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>
/// What durability rests on, read back from the open connection: a killed process loses nothing even
/// with syncing off, so only the setting itself shows that each commit reaches the disk.
/// </summary>
public sealed class StoreSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("homerush-store-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    // SQLite's numbers: 1 is NORMAL (survives a killed process), 2 is FULL (also a lost machine).
    [InlineData(true, "2")]
    [InlineData(false, "1")]
    public void The_store_writes_ahead_and_syncs_as_it_was_asked(bool syncEveryCommit, string synchronous)
    {
        using var store = new SqliteAccountStore(Path.Combine(folder, "accounts.db"), syncEveryCommit);

        Assert.Equal("wal", store.Setting("journal_mode"));
        Assert.Equal(synchronous, store.Setting("synchronous"));
    }

    [Fact]
    public async Task The_running_service_syncs_every_commit_unless_told_otherwise()
    {
        await using var service = await AccountServiceHost.StartAsync(new AccountServiceOptions { Port = 0, DataFolder = folder });

        Assert.Equal("2", service.StoreSetting("synchronous"));
    }

    [Fact]
    public async Task A_database_that_cannot_open_fails_the_start_with_its_own_error_and_the_next_start_opens_it()
    {
        // A folder where the database file should be: the store fails while the web host is built beside it.
        var options = new AccountServiceOptions { Port = 0, DataFolder = folder };
        Directory.CreateDirectory(Path.Combine(folder, options.DatabaseFileName));

        await Assert.ThrowsAsync<Microsoft.Data.Sqlite.SqliteException>(() => AccountServiceHost.StartAsync(options));

        Directory.Delete(Path.Combine(folder, options.DatabaseFileName));
        await using var service = await AccountServiceHost.StartAsync(options);
        Assert.Equal("2", service.StoreSetting("synchronous"));
    }
}

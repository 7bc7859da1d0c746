using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The account service with its default body bound, for tests that write values of tens of kilobytes.</summary>
public sealed class BigValueAccountServiceFixture : AccountServiceFixture
{
    protected override AccountServiceOptions Options() => new() { Port = 0, DataFolder = DataFolder, HeroCount = HeroCount, SignInBurst = 10_000 };
}

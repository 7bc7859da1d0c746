namespace HomeRush.Services.Tests.Engines;

/// <summary>
/// What a test does when a database server it needs is not installed here: on a developer's machine it is
/// skipped with the reason; in CI, whose script installs both servers, it fails, so a broken install shows.
/// </summary>
public static class EngineUnavailable
{
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static Exception Because(string reason) =>
        InCi ? new InvalidOperationException(reason) : new SkipException(reason);
}

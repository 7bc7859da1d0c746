using Npgsql;

namespace HomeRush.Services.Accounts;

/// <summary>Reads the ways an operator names a PostgreSQL database: a URL (postgresql://user:password@host:port/database) or keywords (Host=...;Database=...).</summary>
public static class PostgresConnection
{
    private const int DefaultPort = 5432;

    /// <summary>The connection string in keywords; null with <paramref name="problem"/> when the text names no database this way.</summary>
    public static string? Normalise(string text, out string? problem)
    {
        problem = null;
        try
        {
            var builder = text.StartsWith("postgresql://", StringComparison.Ordinal) || text.StartsWith("postgres://", StringComparison.Ordinal)
                ? FromUrl(new Uri(text))
                : new NpgsqlConnectionStringBuilder(text);
            if (string.IsNullOrEmpty(builder.Host)) problem = "names no host";
            else if (string.IsNullOrEmpty(builder.Database)) problem = "names no database";
            return problem is null ? builder.ConnectionString : null;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or UriFormatException or KeyNotFoundException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static NpgsqlConnectionStringBuilder FromUrl(Uri url)
    {
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = url.Host,
            Port = url.IsDefaultPort || url.Port < 0 ? DefaultPort : url.Port,
            Database = Uri.UnescapeDataString(url.AbsolutePath.TrimStart('/')),
        };
        if (url.UserInfo.Length > 0)
        {
            var colon = url.UserInfo.IndexOf(':', StringComparison.Ordinal);
            builder.Username = Uri.UnescapeDataString(colon < 0 ? url.UserInfo : url.UserInfo[..colon]);
            if (colon >= 0) builder.Password = Uri.UnescapeDataString(url.UserInfo[(colon + 1)..]);
        }
        return builder;
    }
}

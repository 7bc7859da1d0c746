namespace HomeRush;

/// <summary>
/// Where the dedicated server listens and keeps its data. <see cref="PostgresConnection"/> puts the accounts in
/// PostgreSQL instead of SQLite under <see cref="DataFolder"/>; <see cref="RoomsDirectory"/> (a Redis HOST:PORT)
/// joins the room server to others, where players reach it at <see cref="PublicAddress"/>. <see cref="Verbose"/>
/// shows the diagnostic lines on the console as well as in the log file.
/// </summary>
public sealed record ServerOptions(string Bind, int UdpPort, int HttpPort, string DataFolder,
    string? PostgresConnection = null, string? RoomsDirectory = null, string? PublicAddress = null, bool Verbose = false);

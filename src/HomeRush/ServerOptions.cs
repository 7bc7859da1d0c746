namespace HomeRush;

/// <summary>Where the dedicated server listens and keeps its data.</summary>
public sealed record ServerOptions(string Bind, int UdpPort, int HttpPort, string DataFolder);

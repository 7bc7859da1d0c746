namespace HomeRush.Net.Protocol;

/// <summary>
/// The wire's own version, sent at the end of the hello. Client and server must speak the same one:
/// a server refuses any other with both numbers named. Links older than version 2 sent none.
/// </summary>
public static class ProtocolVersion
{
    public const int Current = 2;

    /// <summary>What a hello without a version reads as: a game older than the version's first number.</summary>
    public const int None = 0;

    /// <summary>"version 2", or what an older game's missing number means.</summary>
    public static string Describe(int version) => version == None ? "no protocol version (an older HomeRush)" : $"protocol version {version}";
}

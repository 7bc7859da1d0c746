/*
 * Pins how ServiceAddresses.From splits the room server text into host and port, and how it
 * derives the account service's address when none is given.
 */
using HomeRush.Platform.Rooms;

namespace HomeRush.Platform.Tests.Rooms;

public sealed class ServiceAddressesTests
{
    /// <summary>
    /// "games.local" has no port, so 7777 is used, and the account address takes the same host with
    /// port 7778. An explicit account address replaces only that part.
    /// </summary>
    [Theory]
    [InlineData(null, null, "127.0.0.1", 7777, "http://127.0.0.1:7778/", false)]
    [InlineData("10.0.0.5:9000", null, "10.0.0.5", 9000, "http://10.0.0.5:7778/", true)]
    [InlineData("games.local", null, "games.local", 7777, "http://games.local:7778/", true)]
    [InlineData("10.0.0.5:9000", "http://accounts.local:8080/", "10.0.0.5", 9000, "http://accounts.local:8080/", true)]
    public void The_room_server_names_the_account_service_unless_told_otherwise(
        string? server, string? accountUrl, string host, int port, string accounts, bool named)
    {
        var addresses = ServiceAddresses.From(server, accountUrl);

        Assert.Equal(host, addresses.Rooms.Host);
        Assert.Equal(port, addresses.Rooms.Port);
        Assert.Equal(accounts, addresses.Accounts.ToString());
        Assert.Equal(named, addresses.RoomServerNamed);
    }

    /// <summary>
    /// Empty, zero, above 65535 and not a number.
    /// </summary>
    [Theory]
    [InlineData("host:")]
    [InlineData("host:0")]
    [InlineData("host:70000")]
    [InlineData("host:port")]
    public void A_bad_port_is_refused(string server) =>
        Assert.Throws<FormatException>(() => ServiceAddresses.From(server, null));
}

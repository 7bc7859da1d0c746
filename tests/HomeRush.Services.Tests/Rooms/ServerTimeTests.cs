/*
 * Checks the room clock that clients read through RoomService.Time: members agree on it, it counts
 * from the room's creation and it keeps moving between the server's answers. Simulated ticks of 20
 * ms drive it, so the expected times follow from tick counts.
 */
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;

namespace HomeRush.Services.Tests.Rooms;

public sealed class ServerTimeTests
{
    /// <summary>Ten days of server uptime: a float of the server's own clock would be off by tens of milliseconds.</summary>
    private const double LongUptime = 10 * 24 * 3600;

    [Fact]
    public void Clients_of_a_room_share_a_clock_counted_from_the_rooms_creation()
    {
        using var cluster = new LockstepCluster(clockStart: LongUptime);
        var a = cluster.AddClient("ann");
        var b = cluster.AddClient("bob");
        // These 200 ticks are 4 s before the room exists. The 150 after it add 3 s, so a clock
        // counted from the connection would read about 7 and miss the 2 to 5 range below.
        cluster.RunTicks(200);
        cluster.FillRoom(null, a, b);
        cluster.RunTicks(150);

        var timeA = Get(a, () => RoomService.Time);
        var timeB = Get(b, () => RoomService.Time);
        Assert.InRange(Math.Abs(timeA - timeB), 0, 0.03);
        Assert.InRange(timeA, 2, 5);
        // Near 864000 s, floats lie 0.0625 s apart, and the cast would break this tolerance.
        Assert.Equal(timeA, (float)timeA, 0.001);
        Assert.InRange(Get(a, () => RoomService.GetPing()), 1, 100);
    }

    [Fact]
    public void A_client_keeps_a_time_that_moves_with_its_own_clock_between_answers()
    {
        using var cluster = new LockstepCluster();
        var a = cluster.AddClient("ann");
        cluster.FillRoom(null, a);
        cluster.RunTicks(100);

        var before = Get(a, () => RoomService.Time);
        cluster.RunTicks(10);
        var after = Get(a, () => RoomService.Time);

        Assert.Equal(10 * FrameTime, after - before, 0.01);
    }
}

using HomeRush.Engine;
using HomeRush.Game.Tests.Match;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Ai;

/// <summary>A turret in a room of three clients when the master that ran it leaves.</summary>
public sealed class TurretHandOverTests : IDisposable
{
    private readonly MatchCluster cluster = new();
    private readonly World[] room;
    private readonly BaseGun[] turrets;
    private readonly List<GameObject>[] rounds = [[], [], []];

    public TurretHandOverTests()
    {
        room = cluster.Room(3);
        turrets = [.. room.Select((w, i) => MatchCluster.Get(w, () => TurretRig.Build(rounds[i], 0.2f, networked: true)))];
        cluster.RunTicks(2);
    }

    public void Dispose() => cluster.Dispose();

    private static bool HeadFacesAttacker(BaseGun turret)
    {
        var head = turret.Gun!;
        var toAttacker = Vector3.Normalize(new Vector3(5f, 1f, 0f) - head.position);
        return Vector3.Dot(head.forward, toAttacker) > 0.95f;
    }

    private bool[] Firing() => [.. room.Select((w, i) => MatchCluster.Get(w, () => turrets[i].isFire))];

    [Fact]
    public void A_master_change_stops_the_fire_on_every_client_and_the_new_master_detects_the_attacker_again()
    {
        foreach (var world in room) MatchCluster.Do(world, () => AiWorld.BuildCharacter("Attacker", 1, new Vector3(5f, 0f, 0f)));
        cluster.RunSeconds(1);
        Assert.Equal([true, true, true], Firing());
        Assert.NotEmpty(rounds[0]);
        Assert.Empty(rounds[1]);
        // The clients that do not run the turret turn its head to the enemy they see in reach.
        Assert.All(room, w => Assert.True(MatchCluster.Get(w, () => HeadFacesAttacker(turrets[Array.IndexOf(room, w)])), w.Name));

        MatchCluster.Do(room[0], () => RoomService.LeaveRoom());
        cluster.RunUntil(() => MatchCluster.Get(room[1], () => RoomService.IsMasterClient));
        cluster.Frozen.Add(room[0]);
        // What the hand-over runs on each remaining client; then the old firing loop must be gone everywhere.
        foreach (var i in new[] { 1, 2 })
            MatchCluster.Do(room[i], () =>
            {
                turrets[i].OnChangeMaster();
                Assert.False(turrets[i].isFire);
            });
        Assert.True(MatchCluster.Get(room[1], () => turrets[1].isMine));
        Assert.False(MatchCluster.Get(room[2], () => turrets[2].isMine));

        cluster.RunSeconds(1);
        Assert.True(MatchCluster.Get(room[1], () => turrets[1].isFire && turrets[1].enemytarget is not null));
        Assert.True(MatchCluster.Get(room[2], () => turrets[2].isFire && turrets[2].enemytarget is null));
        Assert.NotEmpty(rounds[1]);
        Assert.Empty(rounds[2]);
    }
}

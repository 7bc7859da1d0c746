/*
 * Runs two clients in one process and checks that a gun change made by the owner reaches both.
 * Client 0 owns the fighter, and fighter[i] is that fighter's copy in room[i]. Code that touches a
 * world goes through MatchCluster.Get or Do, which name the world it runs in, and the cluster must
 * be ticked between an action and its checks so that messages can arrive.
 */
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Match;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>Taking, drawing and dropping a gun in a room of two clients in the battle scene: every client holds its own copy.</summary>
public sealed class GunDrawTests : IDisposable
{
    private readonly MatchCluster cluster = new();
    private readonly World[] room;
    private readonly _Character[] fighter;

    public GunDrawTests()
    {
        room = BattleRoom.Open(cluster, 2);
        fighter = BattleRoom.SpawnHero(cluster, room, owner: 0, Vector3.Zero);
    }

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// The seat number is the child index under the rack, so the same call finds the matching item
    /// in either world.
    /// </summary>
    private ItemController RackItem(World world, int seat) =>
        MatchCluster.Get(world, () => GameObject.FindWithTag(BattleLayers.HandGunStartTag)!.transform.GetChild(seat).GetComponent<ItemController>()!);

    private GunController? HeldGun(int i) => MatchCluster.Get(room[i], () => fighter[i].inventory!.gunController);

    [Fact]
    public void The_owner_starts_with_its_seats_rack_gun_and_both_clients_hold_a_copy_with_a_full_clip()
    {
        // Slot 0 of team 0: the first gun on the rack.
        cluster.RunUntil(() => HeldGun(0) is not null && HeldGun(1) is not null, maxTicks: 200);
        var gunId = BattleTuning.StartingGunBySeat[0];
        for (var i = 0; i < room.Length; i++)
        {
            var gun = HeldGun(i)!;
            Assert.Equal(gunId, gun.thisID);
            Assert.Equal(GunCatalogue.Guns[gunId].maxBulletInClip, gun.bulletInClip);
            Assert.Same(fighter[i], gun.character);
            // The rack item must vanish in both worlds, or a client would see the gun in the hand
            // and on the rack at once.
            Assert.False(MatchCluster.Get(room[i], () => RackItem(room[i], 0).ItemObject!.activeSelf));
        }
        Assert.NotSame(HeldGun(0), HeldGun(1));
    }

    [Fact]
    public void Taking_another_gun_drops_the_first_with_its_rounds_and_taking_it_back_restores_them()
    {
        cluster.RunUntil(() => HeldGun(0) is not null && HeldGun(1) is not null, maxTicks: 200);
        // Kept from the owner's world, because the same object is picked up again at the end.
        var first = RackItem(room[0], 0);
        MatchCluster.Do(room[0], () =>
        {
            // Only the owner's clip is set to 4. Finding 4 on the other client's rack item below
            // shows that the count travelled with the drop.
            fighter[0].inventory!.gunController!.SetBulletInClip(4);
            fighter[0].inventory!.PickUpGun(RackItem(room[0], 2));
        });
        cluster.RunTicks(5);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(BattleTuning.StartingGunBySeat[2], HeldGun(i)!.thisID));
        Assert.Equal(4, MatchCluster.Get(room[1], () => RackItem(room[1], 0).amount));
        Assert.True(MatchCluster.Get(room[1], () => RackItem(room[1], 0).ItemObject!.activeSelf));

        MatchCluster.Do(room[0], () => fighter[0].inventory!.PickUpGun(first));
        cluster.RunTicks(5);
        // A gun taken from the ground gets the rounds stored in the item, 4, and not a full clip.
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(4, HeldGun(i)!.bulletInClip));
        // Only one gun object is in each hand.
        Assert.All(Enumerable.Range(0, 2), i => Assert.Single(MatchCluster.Get(room[i], () => fighter[i].weaponContainer!.GetComponentsInChildren<GunController>(includeInactive: true))));
    }
}

/*
 * Checks what a character owned by one client looks like on the others, with several worlds joined
 * in one MatchCluster room. SpawnHero creates the character from one world and waits until each
 * world has its own object under the same view id. From then on each object is touched only
 * through MatchCluster.Do or Get with the world it lives in, and ticks are run in between so that
 * messages can cross. Control of bots follows the master client, which the last test moves from
 * one world to the other.
 */
using HomeRush.Engine;
using HomeRush.Game.Ai;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Characters;

public sealed class CharacterRoomTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_remote_copy_closes_a_quarter_of_the_distance_each_frame_and_turns_at_most_500_degrees_a_second(bool bot)
    {
        using var cluster = new MatchCluster();
        var worlds = cluster.Room(2);
        var (owner, watcher) = (worlds[0], worlds[1]);
        var (mine, copy) = SpawnHero(cluster, worlds, owner);
        if (bot)
        {
            // The owner is the master, so the bot stays under its control.
            MatchCluster.Do(owner, () => MakeBot(mine));
            MatchCluster.Do(watcher, () => MakeBot(copy));
        }
        Assert.True(MatchCluster.Get(owner, () => mine.isMine));
        Assert.False(MatchCluster.Get(watcher, () => copy.isMine));

        var target = new Vector3(8f, 0f, 3f);
        MatchCluster.Do(owner, () => mine.transform.SetPositionAndRotation(target, MathX.Euler(0f, 180f, 0f)));
        // Waits for the target to arrive, not for the copy to get there, so that there is still
        // distance left to measure.
        cluster.RunUntil(() => MatchCluster.Get(watcher, () => copy.characterMoment!.TargetPosition) == target);

        var distances = new List<float>();
        var yaws = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            MatchCluster.Do(watcher, () =>
            {
                // Sampled before each tick, so four samples give three steps to compare.
                distances.Add(Vector3.Distance(copy.transform.position, target));
                yaws.Add(MathX.ToEuler(copy.transform.rotation).Y);
            });
            cluster.RunTicks(1);
        }
        for (var i = 1; i < distances.Count; i++)
        {
            // A quarter of the remaining gap closes each frame, so a gap of 8 becomes 6 and then
            // 4.5.
            Assert.Equal(0.75f, distances[i] / distances[i - 1], 3);
            // The half turn is far larger than these few steps, so each step is at the full 500
            // degrees a second; a frame of 1/60 s would give about 8.3 degrees. DeltaAngle keeps
            // the result right where the yaw wraps round.
            Assert.Equal(500f * MatchCluster.FrameTime, MathF.Abs(MathX.DeltaAngle(yaws[i - 1], yaws[i])), 2);
        }
    }

    [Fact]
    public void Before_the_first_pose_arrives_a_copy_stays_where_it_was_made()
    {
        using var cluster = new MatchCluster();
        var worlds = cluster.Room(2);
        var spawn = new Vector3(-6f, 0f, 4f);
        // The owner sends no poses at all.
        MatchCluster.Do(worlds[0], () => RoomService.SerializationRate = 0);
        var (_, copy) = SpawnHero(cluster, worlds, worlds[0], spawn);
        cluster.RunTicks(10);
        // The spawn is away from the origin on purpose of the check: a copy that followed an unset
        // target at zero would already be at X = -4.5 after one frame.
        Assert.Equal(spawn, MatchCluster.Get(worlds[1], () => copy.transform.position));
    }

    [Fact]
    public void A_pulled_trigger_reaches_the_remote_copy_so_its_own_fire_clip_runs_there()
    {
        using var cluster = new MatchCluster();
        var worlds = cluster.Room(2);
        var (mine, copy) = SpawnHero(cluster, worlds, worlds[0]);
        MatchCluster.Do(worlds[0], () => mine.characterController!.btn_ShootDown());
        var knife = MatchCluster.Get(worlds[0], () => mine.animator!.GetInteger(CharacterAnimators.KnifeType));
        cluster.RunUntil(() => MatchCluster.Get(worlds[1], () => copy.animator!.GetBool(CharacterAnimators.Fire)), 20);
        // The watcher must show the same knife type that the owner drew, or the two would play
        // different attacks.
        Assert.Equal(knife, MatchCluster.Get(worlds[1], () => copy.animator!.GetInteger(CharacterAnimators.KnifeType)));

        MatchCluster.Do(worlds[0], () => mine.characterController!.btn_ShootUp());
        cluster.RunUntil(() => !MatchCluster.Get(worlds[1], () => copy.animator!.GetBool(CharacterAnimators.Fire)), 20);
    }

    [Fact]
    public void A_client_that_joins_later_shows_the_team_colour_name_and_slot_from_the_buffered_calls_alone()
    {
        using var cluster = new MatchCluster();
        var worlds = cluster.Room(1);
        var (mine, _) = SpawnHero(cluster, worlds, worlds[0]);
        MatchCluster.Do(worlds[0], () =>
        {
            // These calls are made while the owner is alone in the room, so a client that joins
            // afterwards can learn of them only from the buffer.
            mine.SetTeam(1);
            mine.SetPlayerInfor(2);
            mine.SetPlayerInforLate(2);
        });
        var late = cluster.AddClient("late");
        // Registered before the join, so that the character's template is there when the buffered
        // spawn arrives.
        MatchCluster.Do(late, () => CharacterTemplates.Register(late));
        MatchCluster.Do(late, () => RoomService.JoinRoom(MatchCluster.RoomName));
        var id = MatchCluster.Get(worlds[0], () => mine.photonView!.ViewID);
        cluster.RunUntil(() => MatchCluster.Get(late, () => RoomService.GetView(id) is not null));
        cluster.RunTicks(3);

        MatchCluster.Do(late, () =>
        {
            var copy = RoomService.GetView(id)!.GetComponent<_Character>()!;
            Assert.Equal(1, copy.team);
            Assert.Equal(0, copy.enemyTeam);
            Assert.Same(copy.material_red, copy.defaulMat);
            Assert.Equal("p1", copy.playerInfor.playerName);
            Assert.Equal(2, copy.playerInfor.playerNumber);
            // The label counts from one while playerNumber counts from zero, so number 2 reads 3.
            Assert.Equal("3", copy.txtNumber!.text);
            Assert.False(copy.objectCam!.activeSelf);
        });
    }

    [Fact]
    public void A_new_master_takes_over_a_bot_at_once_and_the_old_one_lets_go()
    {
        using var cluster = new MatchCluster();
        var worlds = cluster.Room(2);
        var (first, second) = SpawnHero(cluster, worlds, worlds[0]);
        var bots = new[] { first, second };
        for (var i = 0; i < 2; i++)
            MatchCluster.Do(worlds[i], () =>
            {
                var bot = bots[i];
                bot.isBot = true;
                bot.input!.isBot = true;
                // The bot's sensor and pickup field are put in place before SetBotOnSwichMaster
                // runs, since that call switches them on or off according to who has control.
                bot.AiSensor = bot.gameObject.AddComponent<_AISensor>();
                bot.botPickupField = new GameObject("BotPickupField");
                bot.botPickupField.transform.SetParent(bot.transform);
                bot.SetBotOnSwichMaster(false);
            });
        AssertControl(worlds[0], first, controlled: true);
        AssertControl(worlds[1], second, controlled: false);

        MatchCluster.Do(worlds[0], () => RoomService.SetMasterClient(RoomService.PlayerListOthers[0]));
        // Waits until both worlds agree on the change, as one may learn of the new master before
        // the other.
        cluster.RunUntil(() => MatchCluster.Client(worlds[1]).IsMasterClient && !MatchCluster.Client(worlds[0]).IsMasterClient);
        // No ticks are run after this call, so control has to change hands within it.
        for (var i = 0; i < 2; i++) MatchCluster.Do(worlds[i], () => bots[i].SetBotOnSwichMaster(false));
        AssertControl(worlds[0], first, controlled: false);
        AssertControl(worlds[1], second, controlled: true);
    }

    /// <summary>
    /// Changes only the object it is given, so it has to be run in each world for that world's own
    /// copy. The flags are set first because the control switch comes after them.
    /// </summary>
    private static void MakeBot(_Character character)
    {
        character.isBot = true;
        character.input!.isBot = true;
        character.SetBotOnSwichMaster(false);
    }

    /// <summary>
    /// Control of a bot means four things that must change together: ownership, the sensor, the
    /// input and the pickup field. A mixed state fails whichever way it is mixed.
    /// </summary>
    private static void AssertControl(World world, _Character bot, bool controlled) => MatchCluster.Do(world, () =>
    {
        Assert.Equal(controlled, bot.isMine);
        Assert.Equal(controlled, bot.AiSensor!.enabled);
        Assert.Equal(controlled, bot.input!.enabled);
        Assert.Equal(controlled, bot.botPickupField!.activeSelf);
    });

    /// <summary>
    /// Returns the owner's object and the first other world's copy of it. The owner must be one of
    /// the given worlds, or the index lookup gives -1 and throws. In a room of one there is no
    /// other copy, so both results are the same object.
    /// </summary>
    private static (_Character Mine, _Character Copy) SpawnHero(MatchCluster cluster, World[] worlds, World owner, Vector3 at = default)
    {
        // Registers the templates only where the hero's path isn't found yet, so a world that
        // already has them is left alone.
        foreach (var world in worlds)
            using (world.Enter())
                if (world.Templates.Find(HeroCatalogue.Heroes[0].CharacterPath) is null) CharacterTemplates.Register(world);
        var id = MatchCluster.Get(owner, () => RoomService.Instantiate(HeroCatalogue.Heroes[0].CharacterPath, at, Quaternion.Identity)!.GetComponent<NetworkView>()!.ViewID);
        cluster.RunUntil(() => worlds.All(w => MatchCluster.Get(w, () => RoomService.GetView(id) is not null)));
        cluster.RunTicks(2);
        var copies = worlds.Select(w => MatchCluster.Get(w, () => RoomService.GetView(id)!.GetComponent<_Character>()!)).ToArray();
        var mine = copies[Array.IndexOf(worlds, owner)];
        return (mine, copies.FirstOrDefault(c => !ReferenceEquals(c, mine)) ?? mine);
    }
}

/*
 * Runs the start countdown in the worlds of one room and checks its text and deadline. EnterBattle
 * loads the battle scene in a world, Setup then fetches that world's GameSetup, and the tests tick
 * the cluster until IsStarted is set. Time left is the set-up's maxTimeCountDown minus the room's
 * shared clock, so clients can agree without counting frames.
 */
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Battle;

/// <summary>The start countdown that every client of a room runs against the same server-time deadline.</summary>
public sealed class CountDownTests : IDisposable
{
    private readonly MatchCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    private static void EnterBattle(World world) => MatchCluster.Do(world, () =>
    {
        GameScenes.Register(world);
        world.Scenes.LoadNow(BattleTuning.BuildIndex);
    });

    /// <summary>
    /// Call only after EnterBattle: the null-forgiving mark does no check, so without a set-up this
    /// would return null. The read runs inside the given world to get that client's own instance.
    /// </summary>
    private static GameSetup Setup(World world) => MatchCluster.Get(world, () => GameSetup.GS!);

    [Theory]
    [InlineData(3.99f, "3")]
    [InlineData(0.2f, "0")]
    [InlineData(5f, "5")]
    public void The_text_shows_whole_seconds_cut_toward_zero(float left, string shown) =>
        Assert.Equal(shown, GameSetup.SecondsLeftText(left));

    [Fact]
    public void Both_clients_count_down_to_the_same_deadline()
    {
        var room = cluster.Room(2);
        foreach (var world in room) EnterBattle(world);
        cluster.RunUntil(() => room.All(w => Setup(w).IsStarted), maxTicks: 600);
        foreach (var world in room)
        {
            var setup = Setup(world);
            Assert.Equal(GameSetup.GoText, setup.txtCountDown!.text);
            Assert.Equal(setup.timeStartFromServer + BattleTuning.timeCountDown, setup.maxTimeCountDown, 3);
        }
        Assert.Equal(Setup(room[0]).maxTimeCountDown, Setup(room[1]).maxTimeCountDown, 3);
    }

    [Fact]
    public void Each_tick_shows_the_seconds_left_and_go_comes_once_the_deadline_has_passed()
    {
        var room = cluster.Room(2);
        foreach (var world in room) EnterBattle(world);
        var texts = new List<(string text, float left)>();
        var last = "";
        // The tick limit ends the loop if the countdown never finishes; the assert on the last
        // text then fails instead of the test hanging.
        for (var tick = 0; tick < 600 && !Setup(room[1]).IsStarted; tick++)
        {
            cluster.RunTicks(1);
            var setup = Setup(room[1]);
            var text = setup.txtCountDown!.text;
            // Records only changes, and since last starts empty, a text that is still blank is
            // skipped.
            if (text == last) continue;
            last = text;
            // The time left is read right after the tick that changed the text, inside the same
            // client's world, so each text is paired with the clock it was shown at.
            texts.Add((text, setup.maxTimeCountDown - MatchCluster.Get(room[1], () => (float)RoomService.Time)));
        }
        Assert.Equal(GameSetup.GoText, texts[^1].text);
        Assert.True(texts[^1].left < 0f, $"went at {texts[^1].left} s left");
        // Go may trail the deadline by up to 1.1 seconds, while the assert above forbids it to
        // come early.
        Assert.True(texts[^1].left > -1.1f, $"went {-texts[^1].left} s late");
        var numbers = texts.SkipLast(1).ToList();
        Assert.InRange(numbers.Count, 4, 5);
        // The int cast cuts toward zero like the shown text, so a number that appears with 2.4
        // seconds left must read 2.
        Assert.All(numbers, t => Assert.Equal(((int)t.left).ToString(CultureInfo.InvariantCulture), t.text));
    }

    [Fact]
    public void A_client_that_arrives_after_the_deadline_shows_go_on_its_first_tick()
    {
        var room = cluster.Room(1);
        EnterBattle(room[0]);
        cluster.RunUntil(() => Setup(room[0]).IsStarted, maxTicks: 600);
        // Three more seconds put the shared clock well past the deadline before the second client
        // joins.
        cluster.RunSeconds(3);

        // Its scene is up before it joins, so the buffered start call reaches the set-up on arrival.
        var late = cluster.AddClient("late");
        EnterBattle(late);
        MatchCluster.Do(late, () => RoomService.JoinRoom(MatchCluster.RoomName));
        cluster.RunUntil(() => MatchCluster.Client(late).InRoom);
        room = [room[0], late];
        var texts = new List<string>();
        for (var tick = 0; tick < 80 && !Setup(room[1]).IsStarted; tick++)
        {
            cluster.RunTicks(1);
            var text = Setup(room[1]).txtCountDown!.text;
            // LastOrDefault gives null for the empty list, so the first text is recorded even when
            // it is blank.
            if (texts.LastOrDefault() != text) texts.Add(text);
        }
        Assert.True(Setup(room[1]).IsStarted);
        // Blank is allowed because the start call may not have arrived yet; any number, even 0,
        // would mean the late client counted down.
        Assert.DoesNotContain(texts, t => t != "" && t != GameSetup.GoText);
    }
}

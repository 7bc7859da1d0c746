/*
 * Takes one or more signed-in players through a search into hero selection and checks the picks:
 * covers and locks, what teammates and the other team see, the countdown, and the heroes carried
 * into battle. Selecting does the common set-up and returns one world per player, all in the
 * selection scene; the tests then pick through each world's SceneSelectHeroManager and run ticks
 * so that the other worlds hear of it. Results are read from the manager while selecting and from
 * the roster, indexed by team and seat number, once the battle begins.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Platform.Rooms;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Lobby;

public sealed class HeroSelectionTests : IDisposable
{
    private readonly LobbyCluster cluster = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own cluster and gives
    /// it up here.
    /// </summary>
    public void Dispose() => cluster.Dispose();

    private static SceneSelectHeroManager Manager(World world) => Get(world, () => SceneSelectHeroManager.FindObjectOfType<SceneSelectHeroManager>()!);

    private static bool Covered(World world, int hero) => Manager(world).imgLayerHide[hero].gameObject.activeSelf;

    /// <summary>
    /// The lock is the first child of the cover. activeSelf reads its own flag, so the answer holds
    /// even while the cover above it is switched off.
    /// </summary>
    private static bool LockShown(World world, int hero) => Manager(world).imgLayerHide[hero].transform.GetChild(0).gameObject.activeSelf;

    /// <summary>Players who searched together, in hero selection; each owns the heroes of <paramref name="owned"/>.</summary>
    private World[] Selecting(int players, string owned = "0-1-2")
    {
        // A stored key of 0 gives the short search of 3 seconds, which keeps the set-up well
        // inside the tick limit below.
        var worlds = Enumerable.Range(1, players).Select(i => cluster.SignedIn("p" + i, firstTimeKey: 0)).ToArray();
        foreach (var world in worlds)
        {
            Do(world, () =>
            {
                // The roster holds the owned heroes twice, as one string and split at the dashes;
                // both are set, and before the search, so they agree when the selection scene
                // reads them.
                Roster(world).heros = owned;
                Roster(world).heroListIndex = owned.Split('-');
                Panel(world).ConectThenJoin();
            });
            // Each player is in the room before the next one searches, so they join one after
            // another in the order of the array.
            cluster.RunUntil(() => Client(world).InRoom);
        }
        cluster.RunUntil(() => worlds.All(w => Scene(w) == SceneIds.HeroSelection), maxTicks: 400);
        // A few more ticks let the scene settle in every world before a test reads it.
        cluster.RunTicks(3);
        return worlds;
    }

    /// <summary>
    /// Needs a team 0 of at least two, which three players give; with fewer the second index
    /// throws.
    /// </summary>
    private static (World, World) Teammates(World[] worlds)
    {
        var team0 = worlds.Where(w => Roster(w).myTeam == 0).ToArray();
        return (team0[0], team0[1]);
    }

    [Fact]
    public void Owned_heroes_lose_cover_and_lock_and_the_others_stay_covered()
    {
        var world = Selecting(1, owned: "0-1-2-5")[0];

        // Hero 5 is owned out of sequence, so the check fails if heroes were opened by number up
        // to a count and not by the list.
        foreach (var hero in new[] { 0, 1, 2, 5 }) Assert.False(Covered(world, hero) || LockShown(world, hero), $"hero {hero}");
        foreach (var hero in new[] { 3, 4, 6, 7, 8 }) Assert.True(Covered(world, hero) && LockShown(world, hero), $"hero {hero}");
    }

    [Fact]
    public void A_pick_shows_its_model_and_statistics_and_covers_it_for_the_whole_team()
    {
        var worlds = Selecting(3);
        var (me, mate) = Teammates(worlds);
        // Single also guards the set-up: it throws unless exactly one player is on team 1.
        var enemy = worlds.Single(w => Roster(w).myTeam == 1);

        Do(me, () => Manager(me)._Selection(1));
        // The pick has to travel to the other worlds, so some ticks must pass before they are
        // read.
        cluster.RunTicks(3);

        var manager = Manager(me);
        Assert.Equal(("Nova", "Speed: 4.6", "Health: 170", "Gun Damage: x0.9", "Knife Damage: 20"),
            (manager.txtHeroNameSelected!.text, manager.txtSpeed!.text, manager.txtHealth!.text, manager.txtDamageAr!.text, manager.txtDamageEr!.text));
        Assert.NotNull(manager.hero);
        Assert.Equal("Nova", Get(me, () => manager.hero!.GetComponent<HomeRush.Game.Account.HeroInfor>()!.nameHero));
        var slot = Roster(me).myNumber;
        // The picker's own world and the teammate's must agree, both filed under the picker's seat
        // number.
        foreach (var world in new[] { me, mate })
        {
            Assert.True(Covered(world, 1));
            Assert.Equal("Nova", Manager(world).txtHeroName[slot]!.text);
            Assert.Equal(1, Manager(world).teamateSelection[slot]);
        }
        // The other team never hears of it.
        Assert.False(Covered(enemy, 1));
        Assert.DoesNotContain(1, Manager(enemy).teamateSelection);
    }

    [Fact]
    public void Teammates_see_each_others_names_and_never_the_other_teams()
    {
        var worlds = Selecting(3);
        var (me, mate) = Teammates(worlds);
        var enemy = worlds.Single(w => Roster(w).myTeam == 1);

        var names = Manager(me).txtteamName.Select(t => t!.text).ToArray();
        // The names are indexed by seat number, so each must be in its own place and not merely
        // somewhere in the list.
        Assert.Equal(Client(me).LocalPlayer.NickName, names[Roster(me).myNumber]);
        Assert.Equal(Client(mate).LocalPlayer.NickName, names[Roster(mate).myNumber]);
        Assert.DoesNotContain(Client(enemy).LocalPlayer.NickName, names);
    }

    [Fact]
    public void Switching_picks_uncovers_the_old_hero_but_leaves_its_lock_and_a_double_pick_keeps_the_cover()
    {
        // Hero 4 is owned and hero 3 is not, so the two show what happens to the lock in each case
        // when a pick moves on.
        var world = Selecting(1, owned: "0-1-2-4")[0];
        var manager = Manager(world);

        // A teammate in slot 2 takes hero 4 (owned, so its lock is gone), then hero 3 (not owned).
        Do(world, () => manager.RPC_SetOnSelection(Roster(world).myTeam, 2, 4));
        Assert.True(Covered(world, 4));
        Do(world, () => manager.RPC_SetOnSelection(Roster(world).myTeam, 2, 3));
        Assert.False(Covered(world, 4));
        // Leaving hero 4 takes its cover away and must not bring back a lock that ownership had
        // removed. Hero 3 below is the opposite case: uncovered, but still locked.
        Assert.False(LockShown(world, 4));
        Do(world, () => manager.RPC_SetOnSelection(Roster(world).myTeam, 2, 0));
        Assert.False(Covered(world, 3));
        Assert.True(LockShown(world, 3));

        // Two slots on the same hero, as when two teammates press it at once: each shows it, and it stays covered.
        Do(world, () => manager.RPC_SetOnSelection(Roster(world).myTeam, 1, 0));
        // Neither pick pushes the other out: both slots hold hero 0, and the second call must not
        // be taken for a change that uncovers it.
        Assert.Equal((0, 0), (manager.teamateSelection[1], manager.teamateSelection[2]));
        Assert.True(Covered(world, 0));
    }

    /// <summary>
    /// In the held list -1 stands for a slot without a pick. With 0 and 1 held the pick is 2, the
    /// order of the list does not matter, and when all 3 heroes are held the answer is -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, -1, -1 }, 9, 0)]
    [InlineData(new[] { 0, -1, 1 }, 9, 2)]
    [InlineData(new[] { 1, 0, 2 }, 9, 3)]
    [InlineData(new[] { 0, 1, 2 }, 3, -1)]
    public void The_time_out_pick_is_the_lowest_hero_no_teammate_holds(int[] held, int heroes, int pick) =>
        Assert.Equal(pick, SceneSelectHeroManager.TimeOutPick(held, heroes));

    [Fact]
    public void At_go_each_pick_goes_into_every_roster_and_the_master_takes_everyone_into_the_battle()
    {
        var worlds = Selecting(3);
        // The third player is left out on purpose, to test the pick made for someone who runs out
        // of time.
        var picks = new Dictionary<World, int> { [worlds[0]] = 2, [worlds[1]] = 0 };
        foreach (var (world, hero) in picks) Do(world, () => Manager(world)._Selection(hero));

        // The limit is the whole countdown plus 4 seconds, turned into ticks, which leaves time
        // for the change of scene.
        cluster.RunUntil(() => worlds.All(w => Scene(w) == SceneIds.Battle), maxTicks: (int)((HeroSelectionValues.TimeCountDown + 4) / FrameTime));

        foreach (var world in worlds)
        {
            var roster = Roster(world);
            // Every world is asked about every picker, so a pick that reached only some of the
            // rosters fails here.
            foreach (var (picker, hero) in picks)
                Assert.Equal(hero, roster.heroSelected[Roster(picker).myTeam, Roster(picker).myNumber]);
        }
        // The third picked nothing: it takes the lowest hero its own team does not hold.
        var idle = worlds[2];
        // Only picks of the idle player's own team count. If that team holds hero 0 the expected
        // pick is 1; if it holds only hero 2, or nothing, the expected pick is 0.
        var teamHeld = picks.Where(p => Roster(p.Key).myTeam == Roster(idle).myTeam).Select(p => p.Value).ToArray();
        var expected = Enumerable.Range(0, 9).First(h => !teamHeld.Contains(h));
        Assert.Equal(expected, Roster(idle).heroIndex);
        // Read from another player's roster too, so the automatic pick is known to have been sent
        // and not just kept locally.
        Assert.Equal(expected, Roster(worlds[0]).heroSelected[Roster(idle).myTeam, Roster(idle).myNumber]);
    }

    [Fact]
    public void The_countdown_shows_the_seconds_left_on_the_rooms_clock_then_Go()
    {
        var world = Selecting(1)[0];
        var manager = Manager(world);

        cluster.RunSeconds(3);
        var shown = int.Parse(manager.txtCountDown!.text);
        // Three seconds have passed here, and the set-up ticks and rounding add a little, so one
        // second either way is allowed.
        Assert.InRange(shown, HeroSelectionValues.TimeCountDown - 4, HeroSelectionValues.TimeCountDown - 2);
        Assert.False(manager.loadingPanel!.activeSelf);

        cluster.RunUntil(() => manager.txtCountDown.text == "Go", maxTicks: (int)(HeroSelectionValues.TimeCountDown / FrameTime));
        Assert.True(manager.loadingPanel.activeSelf);
        // Nobody picked, so the time-out gave the lowest free hero, which is 0.
        Assert.Equal(0, Roster(world).heroIndex);
    }

    [Fact]
    public void Tab_walks_only_the_heroes_not_covered_and_Enter_picks_the_highlighted_one()
    {
        var world = Selecting(1, owned: "0-1-2")[0];
        var input = world.GetSystem<Engine.InputState>();
        // One key press takes two ticks, one with the key down and one with it up. Without the
        // tick between, the next press of the same key would look like one long hold.
        void Tap(Engine.KeyCode key)
        {
            input.BeginFrame();
            input.SetKey(key, true);
            cluster.RunTicks(1);
            input.BeginFrame();
            input.SetKey(key, false);
            cluster.RunTicks(1);
        }

        // Owned heroes 0, 1 and 2; three Tabs wrap back to the first, as the covered ones are passed over.
        foreach (var _ in Enumerable.Range(0, 5)) Tap(Engine.KeyCode.Tab);
        // The first Tab highlights hero 0, so five Tabs go 0, 1, 2, 0, 1 and Enter picks hero 1.
        Tap(Engine.KeyCode.Return);

        Assert.Equal(1, Manager(world).indexSelection);
    }

    [Fact]
    public void A_pick_goes_to_the_seat_dealt_again_when_a_player_leaves_during_the_selection()
    {
        var worlds = Selecting(3);
        // The player with the highest actor number is followed and the one with the lowest leaves,
        // so that the seats dealt again move the one who picked.
        var last = worlds.Single(w => Client(w).LocalPlayer.ActorNumber == worlds.Max(x => Client(x).LocalPlayer.ActorNumber));
        var before = (Roster(last).myTeam, Roster(last).myNumber);
        // The pick is made while the old seat still holds, which is what the later check depends
        // on.
        Do(last, () => Manager(last)._Selection(2));
        var leaver = worlds.Single(w => Client(w).LocalPlayer.ActorNumber == worlds.Min(x => Client(x).LocalPlayer.ActorNumber));
        Do(leaver, () => RoomService.LeaveRoom());

        var stay = worlds.Where(w => w != leaver).ToArray();
        cluster.RunUntil(() => stay.All(w => Scene(w) == SceneIds.Battle), maxTicks: (int)((HeroSelectionValues.TimeCountDown + 4) / FrameTime));

        var after = (Roster(last).myTeam, Roster(last).myNumber);
        // Guards the test itself: if the seat had not changed, the next check would pass without
        // showing that the pick moved along.
        Assert.NotEqual(before, after);
        // Both remaining rosters must hold hero 2 at the new seat, not only that of the player who
        // picked it.
        Assert.All(stay, w => Assert.Equal(2, Roster(w).heroSelected[after.myTeam, after.myNumber]));
    }

    [Fact]
    public void The_hint_shows_while_the_first_time_key_is_at_most_4()
    {
        var world = Selecting(1)[0];

        // The set-up starts from a key of 0 and one search raises it to 1, which is within the
        // limit.
        Assert.True(Manager(world).selectHeroTutorial!.activeSelf);
    }

    [Fact]
    public void Dragging_across_the_hero_turns_it_about_its_own_upright_axis()
    {
        var world = Selecting(1)[0];
        var rotate = Get(world, () => SceneSelectHeroManager.FindObjectOfType<RotateHero>()!);
        var before = rotate.baseHero!.position;

        Do(world, () => rotate.OnDrag(DragBy(100f)));

        // The position must not move, which shows that the hero turns in place and does not swing
        // round another point.
        Assert.Equal(before, rotate.baseHero.position);
        // The turn runs against the drag: 100 units to the right give -100 times the speed in
        // degrees. DeltaAngle makes the angle signed, so the product has to stay within half a
        // turn for the comparison to hold.
        Assert.Equal(-100f * rotate.speedRota, MathX.DeltaAngle(0f, rotate.baseHero.eulerAngles.Y), 2);
    }

    private static Engine.UI.PointerEventData DragBy(float x)
    {
        var data = new Engine.UI.PointerEventData(Engine.UI.PointerEventData.MousePointerId);
        // The drag distance is written through reflection. nameof ties the lookup to the property,
        // so renaming delta breaks the build and not this call at run time.
        typeof(Engine.UI.PointerEventData).GetProperty(nameof(data.delta))!.SetValue(data, new Vector2(x, 0f));
        return data;
    }
}

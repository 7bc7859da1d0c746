using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Settings;

/// <summary>
/// Whole offline matches played with the pad alone: nothing but the engine's pad model is ever fed,
/// no key, no mouse button, no pointer. A pilot plays the first match as a person with a pad would
/// (left stick toward the nearest enemy, right stick at it, the right trigger in bursts, X when the
/// clip is empty, A for what lies near) and the pad's stream is recorded; the recording alone then
/// plays a match again in a fresh game. The bots do not meet it the same way twice, so the blind
/// recording is held only to ending the match with rounds fired and some of them landing.
/// </summary>
public sealed class PadMatchTests
{
    private const float StepTime = 0.02f;
    private const int StepsPerTick = 5;
    private const float MatchSecondsLimit = 240f;
    private const float FightRange = 11f;
    private const int Seed = 5;

    /// <summary>One tick of the pad: the sticks, and which buttons are held.</summary>
    private readonly record struct PadFrame(Vector2 Left, Vector2 Right, bool Fire, bool Reload, bool PickUp);

    private sealed record Outcome(bool Ended, float Damage, int RoundsFired, float Walked, bool MouseSeen);

    [Fact]
    public void A_match_played_with_the_pad_alone_ends_with_the_players_shots_on_target_and_its_recording_plays_it_again()
    {
        var recording = new List<PadFrame>();
        var played = Play((me, tick) =>
        {
            var frame = Pilot(me, tick);
            recording.Add(frame);
            return frame;
        });

        Assert.True(played.Ended, "the pad's match did not end");
        Assert.False(played.MouseSeen, "no mouse was ever reported");
        Assert.True(played.RoundsFired > 50, $"the pad fired {played.RoundsFired} rounds");
        Assert.True(played.Damage > 100f, $"the pad's shots dealt {played.Damage} damage");
        Assert.True(played.Walked > 30f, $"the left stick walked {played.Walked} units");

        var replayed = Play((_, tick) => tick < recording.Count ? recording[tick] : default);
        Assert.True(replayed.Ended, "the recorded match did not end");
        Assert.False(replayed.MouseSeen);
        Assert.True(replayed.RoundsFired > 50, $"the recording fired {replayed.RoundsFired} rounds");
        Assert.True(replayed.Damage > 0f, $"the recording's shots dealt {replayed.Damage} damage");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    public void The_right_stick_turns_the_player_to_face_its_way_on_the_screen(float x, float y)
    {
        using var world = new World(new WorldOptions { Name = "pad-aim", Seed = Seed });
        using var _ = world.Enter();
        var setup = StartAtOnce(world);
        var input = world.GetSystem<InputState>();
        for (var i = 0; i < 100 && setup.myCharacter is null; i++) world.Step(StepsPerTick, StepTime);
        var me = setup.myCharacter!;
        for (var i = 0; i < 40; i++)
        {
            input.BeginFrame();
            Feed(input, new PadFrame(Vector2.Zero, new Vector2(x, y), false, false, false));
            world.Step(1, StepTime);
        }

        var camera = Engine.Rendering.Camera.main!;
        var wanted = camera.transform.right * x + Vector3.Normalize(camera.transform.forward with { Y = 0f }) * y;
        var facing = me.transform.forward with { Y = 0f };
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(wanted with { Y = 0f })) > 0.9f, $"faces {facing}, the stick says {wanted}");
    }

    /// <summary>An offline match from its start, the local player's input made by <paramref name="pad"/> each tick while it lives.</summary>
    private static Outcome Play(Func<_Character, int, PadFrame> pad)
    {
        using var world = new World(new WorldOptions { Name = "pad-match", Seed = Seed });
        using var _ = world.Enter();
        var setup = StartAtOnce(world);
        var input = world.GetSystem<InputState>();
        var rounds = 0;
        var lastClip = -1;
        var walked = 0f;
        Vector3? lastPlace = null;
        var tick = 0;
        for (; tick * StepsPerTick * StepTime < MatchSecondsLimit && !setup.endGame; tick++)
        {
            var me = setup.myCharacter;
            input.BeginFrame();
            Feed(input, me is not null && me && !me.isDied ? pad(me, tick) : default);
            world.Step(StepsPerTick, StepTime);
            if (me is null || !me || me.isDied) continue;
            var clip = me.inventory?.gunController is { } gun && gun ? gun.bulletInClip : -1;
            if (lastClip > clip && clip >= 0) rounds += lastClip - clip;
            lastClip = clip;
            var place = me.transform.position;
            if (lastPlace is { } before && Vector3.Distance(before, place) < 2f) walked += Vector3.Distance(before, place);
            lastPlace = place;
        }
        var mine = GameManagerAll.instan!.playerInfors[GameManagerAll.instan.myTeam, GameManagerAll.instan.myNumber];
        return new Outcome(setup.endGame, mine?.damge ?? 0f, rounds, walked, input.MousePresent);
    }

    /// <summary>An offline match whose countdown is already over.</summary>
    private static GameSetup StartAtOnce(World world)
    {
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 0);
        world.Step(1, StepTime);
        var setup = GameSetup.GS!;
        setup.RPC_StartCountDown((float)RoomService.Time - setup.timeCountDown - 1f);
        return setup;
    }

    /// <summary>The pad model is all the game gets: its axes and its buttons.</summary>
    private static void Feed(InputState input, PadFrame frame)
    {
        input.PadConnected = true;
        input.SetAxis(InputAxes.PadLeftX, frame.Left.X);
        input.SetAxis(InputAxes.PadLeftY, frame.Left.Y);
        input.SetAxis(InputAxes.PadRightX, frame.Right.X);
        input.SetAxis(InputAxes.PadRightY, frame.Right.Y);
        input.SetAxis(InputAxes.PadRightTrigger, frame.Fire ? 1f : 0f);
        input.SetKey(KeyCode.PadRightTrigger, frame.Fire);
        input.SetKey(KeyCode.PadWest, frame.Reload);
        input.SetKey(KeyCode.PadSouth, frame.PickUp);
    }

    /// <summary>What a person with a pad does, seeing the screen: walk at the nearest enemy, point the right stick at it, fire near it.</summary>
    private static PadFrame Pilot(_Character me, int tick)
    {
        var enemy = EngineObject.FindObjectsOfType<_Character>()
            .Where(c => c.gameObject.activeInHierarchy && !c.isDied && !c.isInMainHome && c.team != me.team)
            .OrderBy(c => Vector3.Distance(c.transform.position, me.transform.position))
            .FirstOrDefault();
        var goal = enemy?.transform.position ?? GameSetup.GS!.MainHome[me.enemyTeam]!.transform.position;
        var toward = goal - me.transform.position;
        var distance = toward.Length();
        if (Engine.Rendering.Camera.main is not { } camera) return default;
        // The sticks push in the camera's axes, as a person sees the arena.
        var right = camera.transform.right;
        var ahead = Vector3.Normalize(new Vector3(camera.transform.forward.X, 0f, camera.transform.forward.Z));
        var walk = distance > FightRange * 0.6f ? Vector3.Normalize(toward with { Y = 0f }) : Vector3.Zero;
        var me2d = camera.WorldToScreenPoint(me.transform.position);
        var goal2d = camera.WorldToScreenPoint(goal);
        var aim = new Vector2(goal2d.X - me2d.X, goal2d.Y - me2d.Y);
        var fire = enemy is not null && distance < FightRange && tick % 2 == 0;
        var empty = me.inventory?.gunController is { bulletInClip: <= 0 };
        return new PadFrame(
            new Vector2(Vector3.Dot(walk, right), Vector3.Dot(walk, ahead)),
            aim.LengthSquared() > 1f ? Vector2.Normalize(aim) : Vector2.Zero,
            fire, empty, tick % 3 == 0);
    }
}

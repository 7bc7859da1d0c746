/*
 * Tests how parsed play options shape a world: which scenes Open registers, and which seed
 * WorldOptionsFor picks. Both helpers go through GameCommandLine.Run with a handler that only
 * captures the options, so no game is started.
 */
using HomeRush.CommandLine;
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Previews.Demo;

namespace HomeRush.Tests;

public sealed class PlayCommandTests
{
    [Fact]
    public void The_plain_command_opens_the_lobby_with_the_battle_ready_to_load()
    {
        using var world = Open([]);

        Assert.Equal(SceneIds.Lobby, world.Scenes.Active.buildIndex);
        Assert.True(world.Scenes.IsRegistered(SceneIds.Battle));
        // Find takes no world argument, so the lookup is made while this one is entered. The
        // variable is disposed at the end of the method, before the world itself.
        using var _ = world.Enter();
        Assert.Null(GameObject.Find(DemoScene.PlayerName));
    }

    [Fact]
    public void The_demo_is_only_shown_when_asked_for()
    {
        using var world = Open(["--preview", "demo"]);

        Assert.False(world.Scenes.IsRegistered(SceneIds.Lobby));
        using var _ = world.Enter();
        Assert.NotNull(GameObject.Find(DemoScene.PlayerName));
    }

    [Fact]
    public void Each_game_draws_its_own_random_numbers_and_only_a_counted_run_repeats_them()
    {
        var seeds = Enumerable.Range(0, 4).Select(_ => PlayCommand.WorldOptionsFor(Options([])).Seed).ToArray();
        // Two different seeds among four are enough, so a chance repeat does not fail the test.
        Assert.True(seeds.Distinct().Count() > 1, "games share one seed");
        Assert.Equal(PlayCommand.RepeatableSeed, PlayCommand.WorldOptionsFor(Options(["--frames", "10"])).Seed);
    }

    private static PlayOptions Options(string[] args)
    {
        PlayOptions? options = null;
        Assert.Equal(0, GameCommandLine.Run(args, o => { options = o; return 0; }, _ => 1, _ => 1, TextWriter.Null, TextWriter.Null));
        return options!;
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static World Open(string[] args)
    {
        PlayOptions? options = null;
        var code = GameCommandLine.Run(args, o => { options = o; return 0; }, _ => 1, _ => 1, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        var world = new World(new WorldOptions { Name = "play" });
        PlayCommand.Open(world, options!);
        return world;
    }
}

/*
 * Covers watching team-mates from the jail at two levels. The theory checks the pure seat-stepping
 * function with plain lists; the second test runs a battle, presses the real keys and compares the
 * watched hero with the camera rig's target. That test is one continuous story, so its steps
 * depend on the deaths and revivals before them.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Tests.Characters;

/// <summary>Following a living team-mate from the jail: the order over the seats, and the camera it moves.</summary>
public sealed class JailSpectatorTests
{
    /// <summary>
    /// From seat 0 of "+-+" a step forward skips the fallen seat 1 and lands on 2. From the jail,
    /// forward enters at the first standing seat and backward at the last. A lone standing mate is
    /// its own neighbour, and with nobody standing, or no seats, the answer is -1.
    /// </summary>
    [Theory]
    // the seats in order ("+" standing, "-" fallen), where the camera is (-1 the jail), the step => where it goes
    [InlineData("++", -1, 1, 0)]
    [InlineData("++", -1, -1, 1)]
    [InlineData("++", 0, 1, 1)]
    [InlineData("++", 1, 1, 0)]
    [InlineData("++", 0, -1, 1)]
    [InlineData("+-+", 0, 1, 2)]
    [InlineData("+-+", 2, -1, 0)]
    [InlineData("-+-", -1, -1, 1)]
    [InlineData("-+", 1, 1, 1)]
    [InlineData("--", -1, 1, -1)]
    [InlineData("--", 0, 1, -1)]
    [InlineData("", -1, 1, -1)]
    public void Next_and_previous_go_round_the_standing_team_mates_in_seat_order(string seats, int current, int step, int expected)
    {
        var alive = seats.Select(c => c == '+').ToList();
        Assert.Equal(expected, JailSpectator.Step(alive, current, step));
    }

    [Fact]
    public void From_the_jail_the_camera_follows_a_team_mate_hands_on_when_it_falls_and_comes_back_at_the_revival()
    {
        using var battle = new OfflineBattle();
        var player = battle.Spawn(0, slot: 0);
        GameSetup.GS!.myCharacter = player;
        var first = battle.Spawn(0, slot: 1, position: new Vector3(4f, 0f, 0f));
        var second = battle.Spawn(0, slot: 2, position: new Vector3(-4f, 0f, 0f));
        // An enemy stands nearby so that a choice which ignored teams would show up.
        battle.Spawn(1, slot: 1, position: new Vector3(0f, 0f, 9f));
        battle.Frames(3);
        var rig = player.objectCam!.GetComponent<CharacterCamera>()!;
        var spectator = player.canvas!.spectator!;
        var input = battle.World.GetSystem<InputState>();

        // While the player is alive the key has no effect, and the camera stays on its own hero.
        Press(battle, input, _InputController.SpectateNextKey);
        Assert.Null(spectator.Watched);
        Assert.Same(player.transform, rig.target);

        player.takeDamage!.TakeDamage(1, 1, 10_000f);
        battle.Frames(2);
        Press(battle, input, _InputController.SpectateNextKey);
        Assert.Same(first, spectator.Watched);
        Assert.Same(first.transform, rig.target);
        // Exact equality: the rig jumps to the mate at once and does not glide there.
        Assert.Equal(first.transform.position, rig.transform.position);
        // One step back from the first mate wraps round to the second, as in the "++" rows above.
        Press(battle, input, _InputController.SpectatePreviousKey);
        Assert.Same(second, spectator.Watched);

        // No key is pressed here; the fall of the watched mate alone moves the camera on.
        second.takeDamage!.TakeDamage(1, 1, 10_000f);
        battle.Frames(2);
        Assert.Same(first, spectator.Watched);
        first.takeDamage!.TakeDamage(1, 1, 10_000f);
        battle.Frames(2);
        Assert.Null(spectator.Watched);
        Assert.Same(player.transform, rig.target);
        Assert.Equal(JailSpectator.JailViewText, spectator.label!.text);

        // A revived mate can be watched again, but the player has to ask for it with the key.
        second.healthController!.Relive();
        battle.Frames(2);
        Press(battle, input, _InputController.SpectateNextKey);
        Assert.Same(second, spectator.Watched);
        player.healthController!.Relive();
        battle.Frames(2);
        Assert.Null(spectator.Watched);
        Assert.Same(player.transform, rig.target);
        Assert.False(spectator.panel!.activeSelf);
    }

    /// <summary>Down for one frame and up the next, each frame's input begun as a device's is.</summary>
    private static void Press(OfflineBattle battle, InputState input, KeyCode key)
    {
        // A new input frame is begun before each change, so the key counts as newly pressed or
        // released in the frame that follows. The last call leaves no release behind for the next
        // press.
        input.BeginFrame();
        input.SetKey(key, true);
        battle.Frames(1);
        input.BeginFrame();
        input.SetKey(key, false);
        battle.Frames(1);
        input.BeginFrame();
    }
}

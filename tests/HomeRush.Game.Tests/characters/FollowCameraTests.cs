/*
 * Checks the movement of two cameras against positions worked out by hand. The top-down camera
 * closes a fixed fraction of the gap to its goal at each physics step, while the chase camera
 * holds the offset it had at the start, turned along with the player. Both follow plain
 * GameObjects, and the camera's place and targets are set before the first step because the chase
 * offset is measured from them.
 */
using HomeRush.Engine;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Tests.Characters;

public sealed class FollowCameraTests
{
    [Fact]
    public void The_top_down_follow_goes_a_tenth_of_the_way_each_physics_step_keeping_its_height()
    {
        using var battle = new OfflineBattle();
        var target = new GameObject("Target").transform;
        target.position = new Vector3(10f, 0f, 4f);
        var follow = new GameObject("Camera").AddComponent<CameraFollow>();
        follow.transform.position = new Vector3(0f, 20f, 0f);
        follow.target = target;
        follow.ZOffset = -6f;

        var expected = follow.transform.position;
        // X is the target's 10, the height is the camera's own 20, and Z is the target's 4 plus
        // the offset of -6.
        var goal = new Vector3(10f, 20f, -2f);
        for (var step = 0; step < 3; step++)
        {
            battle.World.Step(0.02f);
            // The remaining gap shrinks by a tenth each time, so X runs 0, 1, 1.9, 2.71 and never
            // jumps to the goal.
            expected += (goal - expected) * CameraFollow.Blend;
            Assert.True(Vector3.Distance(expected, follow.transform.position) < 1e-3f, $"step {step}: {follow.transform.position}, not {expected}");
        }
    }

    [Fact]
    public void The_chase_camera_keeps_its_start_offset_in_the_players_own_axes_and_looks_at_the_target()
    {
        using var battle = new OfflineBattle();
        var player = new GameObject("Player").transform;
        var look = new GameObject("LookAt").transform;
        look.SetParent(player, worldPositionStays: false);
        look.localPosition = new Vector3(0f, 1.5f, 0f);
        var chase = new GameObject("Camera").AddComponent<CameraFollowPlayer>();
        chase.transform.position = new Vector3(0f, 4.5f, -6f);
        chase.player = player;
        chase.cameraLookTarget = look;
        // Strong enough to remove any visible lag, so the exact resting place can be compared
        // after a couple of frames.
        chase.damp = 1000f;
        battle.Frames(1);
        // Measured from the look target, not the player's feet: height 4.5 minus 1.5 gives 3.
        Assert.Equal(new Vector3(0f, 3f, -6f), chase.cameraOffset);

        // Turned to face +X, the player has the camera behind it along -X.
        player.rotation = MathX.Euler(0f, 90f, 0f);
        player.position = new Vector3(5f, 0f, 5f);
        battle.Frames(2);
        // The quarter turn carries the offset (0, 3, -6) to (-6, 3, 0); added to the look target
        // at (5, 1.5, 5) it gives (-1, 4.5, 5).
        Assert.True(Vector3.Distance(new Vector3(-1f, 4.5f, 5f), chase.transform.position) < 1e-3f, $"at {chase.transform.position}");
        var toTarget = Vector3.Normalize(look.position - chase.transform.position);
        Assert.True(Vector3.Dot(toTarget, chase.transform.forward) > 0.999f, $"looking {chase.transform.forward}");
    }
}

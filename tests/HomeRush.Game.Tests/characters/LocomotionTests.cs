/*
 * Exercises a hero's movement, aiming and footsteps by feeding axes and keys into the world's
 * InputState and stepping the battle. Tests that measure distance or sound first call
 * WithoutRootMotion, which gives a known run speed. One frame is usually stepped before input is
 * set, so that start-up is over when the measuring begins. Results are read from the transform,
 * the rigid body, the animator and the audio voices.
 */
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Characters;

public sealed class LocomotionTests
{
    /// <summary>On a lane, clear of walls both ways.</summary>
    private static readonly Vector3 OpenGround = new(0f, 0f, ArenaLayout.LaneZ[0]);

    /// <summary>
    /// Given to the hero by WithoutRootMotion and used again in the expected distances, so the two
    /// stay in step.
    /// </summary>
    private const float RunSpeed = 2f;

    [Theory]
    [InlineData(0, -1f)]
    [InlineData(1, 1f)]
    public void Forward_input_runs_down_the_arena_away_from_the_camera_and_turns_the_character_that_way(int team, float alongX)
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(team, position: OpenGround);
        var moment = WithoutRootMotion(character);
        battle.Frames(1);
        battle.World.GetSystem<InputState>().SetAxis(InputAxes.Vertical, 1f);
        battle.Seconds(1f);

        var moved = character.transform.position - OpenGround;
        // Multiplying by alongX makes forward positive for both teams. One second at speed 2
        // should cover about 2 units; 1.6 to 2.2 leaves room for starting up.
        Assert.InRange(moved.X * alongX, RunSpeed * 0.8f, RunSpeed * 1.1f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.05f);
        Assert.True(Vector3.Dot(character.transform.forward, alongX * Vector3.UnitX) > 0.99f, $"{character.transform.forward}");
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, character.GetComponent<Rigidbody>()!.constraints);
        Assert.False(moment.rigidIsFree);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.5f, true)]
    public void A_deflection_under_a_quarter_moves_without_turning(float deflection, bool turns)
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(1, position: OpenGround);
        WithoutRootMotion(character);
        battle.Frames(1);
        battle.World.GetSystem<InputState>().SetAxis(InputAxes.Vertical, deflection);
        battle.Seconds(0.5f);

        // Half a second at full speed is 1 unit and 0.8 is asked for. At a deflection of 0.2 this
        // also shows that speed is not scaled by it, which would give about 0.2.
        Assert.True(character.transform.position.X - OpenGround.X > RunSpeed * 0.4f);
        // The hero starts out facing +Z, and running takes it towards +X, so a turn shows as a
        // drop in this product.
        Assert.Equal(turns, Vector3.Dot(character.transform.forward, Vector3.UnitZ) < 0.9f);
    }

    [Fact]
    public void Standing_still_locks_the_body_and_eases_speed_to_zero()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0, position: OpenGround);
        battle.Frames(1);
        var body = character.GetComponent<Rigidbody>()!;
        // Body and animator are put into a moving state by hand, so that one idle frame has
        // something to undo.
        body.constraints = RigidbodyConstraints.None;
        character.animator!.SetFloat(CharacterAnimators.Speed, 1f);
        battle.Frames(1);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.constraints);
        Assert.True(character.characterMoment!.rigidIsFree);
        var speed = character.animator.GetFloat(CharacterAnimators.Speed);
        // Strictly between the ends: after one frame the speed has begun to fall but has not
        // snapped to zero.
        Assert.InRange(speed, 0.01f, 0.99f);
        battle.Seconds(2f);
        Assert.True(character.animator.GetFloat(CharacterAnimators.Speed) < 0.01f);
    }

    [Fact]
    public void The_aim_line_shows_while_aiming_with_the_gun_drawn_and_goes_when_the_aim_ends()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0, position: OpenGround);
        // The line starts at the gun's shot point, so the starting gun has to be in hand first.
        battle.Seconds(HomeRush.Game.Weapons._Inventory.StartingGunDelay + 0.2f);
        var line = character.connectCubes!;
        var moment = character.characterMoment!;

        SetAimButton(battle, true);
        Assert.True(moment.aiming);
        Assert.True(line.renderLine);
        Assert.Same(character.inventory!.gunController!.shotPoint, line.cube);
        Assert.Same(moment.endDottedLine, line.cube2);

        SetAimButton(battle, false);
        Assert.False(moment.aiming);
        Assert.False(line.renderLine);
        Assert.False(character.animator!.GetBool(CharacterAnimators.Aiming));

        // With the gun hidden, aiming itself still works; the line alone stays away.
        character.inventory.SetHideGun();
        SetAimButton(battle, true);
        Assert.True(moment.aiming);
        Assert.False(line.renderLine);
    }

    [Fact]
    public void After_the_end_of_the_match_input_no_longer_moves_the_character()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(1, position: OpenGround);
        WithoutRootMotion(character);
        battle.Frames(1);
        character.EndGame();
        battle.World.GetSystem<InputState>().SetAxis(InputAxes.Vertical, 1f);
        battle.Seconds(0.5f);
        // Exact equality is possible because the controller is switched off, so not even a small
        // drift is allowed.
        Assert.Equal(OpenGround, character.transform.position);
        Assert.False(character.characterController!.enabled);
        Assert.False(character.takeDamage!.enabled);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Footsteps_come_no_closer_than_their_rate_half_as_loud_while_aiming_and_not_at_all_while_disguised(bool aim, bool disguised)
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(1, position: OpenGround);
        var moment = WithoutRootMotion(character);
        // Longer than the walk, so every step is still sounding when it is counted.
        moment.Footsteps = [new AudioClip("step", new float[4000], 1000)];
        battle.Frames(1);
        // Put on before the first movement input, so that no step can sound ahead of the disguise.
        if (disguised) character.SetBox(_Character.PackBox);
        var input = battle.World.GetSystem<InputState>();
        input.SetAxis(InputAxes.Vertical, 1f);
        input.SetKey(KeyCode.Mouse1, aim);
        const float Walk = 2f;
        battle.Seconds(Walk);

        // Looks at one-shot voices from the hero's own source, leaving out other sounds of the
        // battle.
        var steps = battle.World.GetSystem<AudioSystem>().Voices.Where(v => v.source == moment.Audio && v.isOneShot).ToList();
        if (disguised)
        {
            Assert.Empty(steps);
            return;
        }
        // One step either way is allowed for where the first falls. A rate of 0.5 s, for instance,
        // would accept 3 to 5 steps in the 2 s walk.
        Assert.InRange(steps.Count, (int)(Walk / moment.FootStepsRate) - 1, (int)(Walk / moment.FootStepsRate) + 1);
        // Volume follows the animator's speed, which eases up from rest, so early steps are
        // quieter. The loudest is the one to hold against the speed at the end, to one decimal.
        var loudest = steps.Max(v => v.volume);
        var speed = character.animator!.GetFloat(CharacterAnimators.Speed);
        Assert.Equal(speed * (aim ? 0.5f : 1f), loudest, 1);
    }

    /// <summary>
    /// Begins a new input frame before changing the button, so the frame stepped afterwards sees a
    /// fresh press or release.
    /// </summary>
    private static void SetAimButton(OfflineBattle battle, bool held)
    {
        var input = battle.World.GetSystem<InputState>();
        input.BeginFrame();
        input.SetKey(KeyCode.Mouse1, held);
        battle.Frames(1);
    }

    [Fact]
    public void Setting_movement_on_a_dead_character_changes_nothing()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        // The flag is set directly, without a real death, so nothing else about the hero changes
        // and the refusal can only come from it.
        character.isDied = true;
        character.characterMoment!.SetCanMove(false);
        Assert.True(character.characterMoment.m_CanMove);
    }

    /// <summary>
    /// Call it before stepping the first frame. With root motion off the distance comes from
    /// PlayerRunSpeed and not from the animation, which makes it predictable.
    /// </summary>
    private static _CharacterMoment WithoutRootMotion(_Character character)
    {
        var moment = character.characterMoment!;
        moment.useRootMotion = false;
        moment.PlayerRunSpeed = RunSpeed;
        return moment;
    }
}

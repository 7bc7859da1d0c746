using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Characters;

public sealed class LocomotionTests
{
    /// <summary>On a lane, clear of walls both ways.</summary>
    private static readonly Vector3 OpenGround = new(0f, 0f, ArenaLayout.LaneZ[0]);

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

        Assert.True(character.transform.position.X - OpenGround.X > RunSpeed * 0.4f);
        Assert.Equal(turns, Vector3.Dot(character.transform.forward, Vector3.UnitZ) < 0.9f);
    }

    [Fact]
    public void Standing_still_locks_the_body_and_eases_speed_to_zero()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0, position: OpenGround);
        battle.Frames(1);
        var body = character.GetComponent<Rigidbody>()!;
        body.constraints = RigidbodyConstraints.None;
        character.animator!.SetFloat(CharacterAnimators.Speed, 1f);
        battle.Frames(1);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.constraints);
        Assert.True(character.characterMoment!.rigidIsFree);
        var speed = character.animator.GetFloat(CharacterAnimators.Speed);
        Assert.InRange(speed, 0.01f, 0.99f);
        battle.Seconds(2f);
        Assert.True(character.animator.GetFloat(CharacterAnimators.Speed) < 0.01f);
    }

    [Fact]
    public void Setting_movement_on_a_dead_character_changes_nothing()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        character.isDied = true;
        character.characterMoment!.SetCanMove(false);
        Assert.True(character.characterMoment.m_CanMove);
    }

    private static _CharacterMoment WithoutRootMotion(_Character character)
    {
        var moment = character.characterMoment!;
        moment.useRootMotion = false;
        moment.PlayerRunSpeed = RunSpeed;
        return moment;
    }
}

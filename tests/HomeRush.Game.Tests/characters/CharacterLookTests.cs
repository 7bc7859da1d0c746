/*
 * Checks how a character is posed, at two levels. CharacterPoser turns a CharacterMotion (state
 * name, time within the state, speed) into a pose by calculation alone, so those tests need no
 * world. CharacterLook turns its current motion into drawn parts, and since it sits on a
 * GameObject those tests first open a BattleWorld without its scene. They read the parts by name,
 * such as Head and Gun, so renaming a part breaks them.
 */
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Tests.Scenes;

namespace HomeRush.Game.Tests.Characters;

public sealed class CharacterLookTests
{
    [Fact]
    public void Legs_swing_opposite_in_step_with_speed_and_stand_still_at_rest()
    {
        // The same time of 0.25 as the slow walk below, so the zero comes from the speed and not
        // from the point in the stride.
        var still = CharacterPoser.Evaluate(new CharacterMotion("Locomotion", 0.25f, 0f), holdsGun: true);
        var slow = CharacterPoser.Evaluate(new CharacterMotion("Locomotion", 0.25f, 1f), holdsGun: true);
        var fast = CharacterPoser.Evaluate(new CharacterMotion("Locomotion", 0.25f, CharacterPoser.FullStrideSpeed * 2f), holdsGun: true);
        var later = CharacterPoser.Evaluate(new CharacterMotion("Locomotion", 0.75f, CharacterPoser.FullStrideSpeed), holdsGun: true);

        Assert.Equal(0f, still.leftLeg);
        Assert.Equal(-slow.leftLeg, slow.rightLeg);
        Assert.True(fast.leftLeg > slow.leftLeg && slow.leftLeg > 0f);
        Assert.True(later.leftLeg < 0f, "half a cycle later the other leg leads");
    }

    [Theory]
    [InlineData("Fire", CharacterAction.Fire)]
    [InlineData("Reload", CharacterAction.Reload)]
    [InlineData("KnifeAttack", CharacterAction.Knife)]
    [InlineData("GetHit", CharacterAction.Flinch)]
    [InlineData("Die", CharacterAction.Death)]
    [InlineData("GameOver", CharacterAction.GameOver)]
    [InlineData("aim", CharacterAction.Aim)]
    public void Each_action_state_is_recognised_by_name_and_gets_its_own_pose(string state, CharacterAction action)
    {
        var idle = CharacterPoser.Evaluate(CharacterMotion.Idle, holdsGun: true);
        // Inequality is over the whole pose, so one differing joint is enough to pass.
        var acting = CharacterPoser.Evaluate(new CharacterMotion(state, 0.4f, 0f), holdsGun: true);
        Assert.Equal(action, CharacterPoser.Classify(state));
        Assert.NotEqual(idle, acting);
    }

    [Theory]
    [InlineData("Locomotion")]
    [InlineData("Idle")]
    [InlineData("Empty")]
    public void Standing_and_walking_states_are_not_actions(string state) =>
        Assert.Equal(CharacterAction.Move, CharacterPoser.Classify(state));

    [Fact]
    public void An_upper_body_action_takes_the_arms_while_the_legs_keep_walking()
    {
        var walking = new CharacterMotion("Locomotion", 0.25f, CharacterPoser.FullStrideSpeed);
        // Only the upper layer is added to the walk, at the same 0.3 as the plain reload below.
        // Legs must equal the walk and arms and head the reload exactly, so the two layers are
        // split and not blended.
        var both = CharacterPoser.Evaluate(walking with { upperState = "Reload", upperTime = 0.3f }, holdsGun: true);
        var walk = CharacterPoser.Evaluate(walking, holdsGun: true);
        var reload = CharacterPoser.Evaluate(new CharacterMotion("Reload", 0.3f, 0f), holdsGun: true);
        Assert.Equal((walk.leftLeg, walk.rightLeg), (both.leftLeg, both.rightLeg));
        Assert.Equal((reload.leftArm, reload.rightArm, reload.headNod), (both.leftArm, both.rightArm, both.headNod));
    }

    [Fact]
    public void A_dead_character_ends_up_lying_on_the_ground()
    {
        using var test = new BattleWorld(loadScene: false);
        var look = new GameObject("Body").AddComponent<CharacterLook>();
        // Measured before the motion is set, because the parts are built from the motion at the
        // time of the call.
        var standing = HeadHeight(look);
        // Time 1 is the end of the clip. The state is spelled Death here and Die in the list
        // above, and both names have to lead to the death pose.
        look.motion = new CharacterMotion("Death", 1f, 0f);
        Assert.True(standing > 1.6f, $"head at {standing} when standing");
        Assert.True(HeadHeight(look) < 0.6f, $"head at {HeadHeight(look)} when dead");
    }

    [Fact]
    public void Aiming_points_the_gun_forward_from_the_right_shoulder()
    {
        using var test = new BattleWorld(loadScene: false);
        var look = new GameObject("Shooter").AddComponent<CharacterLook>();
        look.motion = new CharacterMotion("Aim", 0f, 0f, aiming: true);
        var muzzle = look.LocalMuzzle;
        var gun = look.BuildParts().Single(p => p.name == "Gun").local.Translation;
        // Positions are in the figure's own space: Z runs forward, X to its right and Y up, so
        // these bounds describe a muzzle over a metre ahead, right of centre and near shoulder
        // height.
        Assert.True(muzzle.Z > 1f && muzzle.X > 0.2f && muzzle.Y is > 1.2f and < 1.9f, $"muzzle at {muzzle}");
        Assert.True(gun.Z > 0.5f && gun.Z < muzzle.Z, $"gun at {gun}, muzzle at {muzzle}");
    }

    [Fact]
    public void Without_a_gun_no_gun_is_drawn()
    {
        using var test = new BattleWorld(loadScene: false);
        var look = new GameObject("Zombie").AddComponent<CharacterLook>();
        // A gun is held by default, as the aiming test finds one without asking for it.
        look.holdsGun = false;
        Assert.DoesNotContain(look.BuildParts(), p => p.name == "Gun");
    }

    private static float HeadHeight(CharacterLook look) => look.BuildParts().Single(p => p.name == "Head").local.Translation.Y;
}

using HomeRush.Engine.Animation;

namespace HomeRush.Previews.Demo;

/// <summary>
/// The demo characters' animator controller: a base layer that walks by "Speed", and an upper-body
/// layer that fires on the "Fire" trigger (its clip calls <c>A_Shoot</c>) and goes back to empty.
/// </summary>
public static class DemoAnimators
{
    public const string Speed = "Speed";
    public const string Fire = "Fire";
    public const string ShootEvent = "A_Shoot";

    /// <summary>Ground covered by one walk cycle: the cycle runs at Speed / StrideLength per second.</summary>
    public const float StrideLength = 1.6f;
    private const float FireLength = 0.28f;

    public static AnimatorController Character()
    {
        var controller = new AnimatorController("DemoCharacter").AddFloat(Speed).AddTrigger(Fire);
        var body = controller.AddLayer("Base");
        var walk = body.AddState("Locomotion", new AnimationClip("Walk", StrideLength, loop: true));
        walk.speedParameter = Speed;
        body.defaultState = walk;

        var upper = controller.AddLayer("UpperBody");
        var empty = upper.AddState("Empty", new AnimationClip("Empty", 1f, loop: true));
        var fire = upper.AddState("Fire", new AnimationClip("Fire", FireLength).AddEvent(0.01f, ShootEvent));
        upper.defaultState = empty;
        upper.AddAnyStateTransition(fire).AddCondition(AnimatorConditionMode.If, Fire).canTransitionToSelf = true;
        fire.AddTransition(empty).AfterExitTime(1f);
        return controller;
    }
}

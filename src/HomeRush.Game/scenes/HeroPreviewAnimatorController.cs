using HomeRush.Engine.Animation;
using static HomeRush.Game.Defs.HeroPreviewAnimators;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The preview models' animator controller: the figure idles with its gun in hand, and "Active" plays
/// its type's showcase once: a reload (type 0), an aim then a reload (type 1), a knife stroke then a
/// reload (type 2). The reload clip calls <c>A_ReloadSound</c> as the magazine goes in.
/// </summary>
public static class HeroPreviewAnimatorController
{
    private const string BaseLayer = "Base";
    private const string UpperLayer = "UpperBody";
    private const string Speed = "Speed";
    private const float ReloadLength = 1.5f;
    private const float ReloadSoundAt = 1.1f;
    private const float AimLength = 1.2f;
    private const float KnifeLength = 0.8f;
    private const float CrossFade = 0.15f;

    public static AnimatorController Create(string heroName)
    {
        var controller = new AnimatorController("Preview" + heroName).AddFloat(Speed).AddInt(HeroType).AddTrigger(Active);
        controller.AddLayer(BaseLayer).AddState("Idle", new AnimationClip("Idle", 2f, loop: true));
        var upper = controller.AddLayer(UpperLayer);
        var hold = upper.AddState("Hold", new AnimationClip("Hold", 1f, loop: true));
        var reload = upper.AddState("Reload", new AnimationClip("Reload", ReloadLength).AddEvent(ReloadSoundAt, ReloadSoundEvent));
        reload.AddTransition(hold).AfterExitTime(1f).WithDuration(CrossFade);
        var aim = upper.AddState("ShowAim", new AnimationClip("ShowAim", AimLength));
        aim.AddTransition(reload).AfterExitTime(1f).WithDuration(CrossFade);
        var knife = upper.AddState("ShowKnife", new AnimationClip("ShowKnife", KnifeLength));
        knife.AddTransition(reload).AfterExitTime(1f).WithDuration(CrossFade);
        AnimatorState[] showcases = [reload, aim, knife];
        for (var type = 0; type < TypeCount; type++)
            upper.AddAnyStateTransition(showcases[type]).WithDuration(CrossFade)
                .AddCondition(AnimatorConditionMode.If, Active)
                .AddCondition(AnimatorConditionMode.Equals, HeroType, type);
        return controller;
    }
}

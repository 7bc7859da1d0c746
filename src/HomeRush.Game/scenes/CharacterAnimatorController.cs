using HomeRush.Engine.Animation;
using HomeRush.Game.Defs;
using static HomeRush.Game.Defs.CharacterAnimators;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The characters' animator controller. The base layer walks and runs by "Speed", falls in one of
/// four deaths and cheers at the end; the upper-body layer aims, fires with the pose of the gun in
/// hand ("TypeGun", each gun's fire clip calling <c>A_Shoot</c>), strikes with the knife, reloads,
/// draws, flinches, picks up and uses items.
/// </summary>
public static class CharacterAnimatorController
{
    private const float KnifeLength = 0.8f;
    private const float ItemUseLength = 1.2f;
    private const float CrossFade = 0.1f;

    public static AnimatorController Create(HeroEntry hero)
    {
        var controller = new AnimatorController("Character" + hero.nameHero)
            .AddFloat(Speed).AddFloat(X).AddFloat(Y)
            .AddBool(Aiming).AddBool(Fire).AddBool(ShootLoop).AddBool(Death)
            .AddInt(KnifeType).AddInt(TypeGun).AddInt(RandomInt)
            .AddTrigger(Reload).AddTrigger(ChangeGun).AddTrigger(UsingItem).AddTrigger(TakeDamage)
            .AddTrigger(Pickup).AddTrigger(Dead).AddTrigger(GameOver);
        AddBaseLayer(controller, hero);
        AddUpperLayer(controller);
        return controller;
    }

    private static void AddBaseLayer(AnimatorController controller, HeroEntry hero)
    {
        var layer = controller.AddLayer(BaseLayer);
        var walk = new AnimationClip("Walk", 1.0f, loop: true, rootMotionSpeed: hero.speed * 0.5f)
            .AddEvent(0.25f, FootStepEvent).AddEvent(0.75f, FootStepEvent);
        var run = new AnimationClip("Run", 0.7f, loop: true, rootMotionSpeed: hero.speed)
            .AddEvent(0.15f, FootStepEvent).AddEvent(0.5f, FootStepEvent);
        var tree = new BlendTree(Speed)
            .AddChild(new AnimationClip("Idle", 2f, loop: true), 0f)
            .AddChild(walk, 1f)
            .AddChild(run, RunSpeedValue);
        var locomotion = layer.AddBlendTreeState(LocomotionState, tree);

        for (var i = 0; i < DeathCount; i++)
        {
            var death = layer.AddState(DeathState(i), new AnimationClip(DeathState(i), 1.2f + 0.1f * i).AddEvent(ActiveJailAt, ActiveJailEvent));
            layer.AddAnyStateTransition(death).WithDuration(CrossFade)
                .AddCondition(AnimatorConditionMode.If, Dead)
                .AddCondition(AnimatorConditionMode.Equals, RandomInt, i);
            // Revival clears "Death" and the body gets up into locomotion.
            death.AddTransition(locomotion).WithDuration(CrossFade).AddCondition(AnimatorConditionMode.IfNot, Death);
        }

        var gameOver = layer.AddState(GameOver, new AnimationClip(GameOver, 0.9f, loop: true));
        layer.AddAnyStateTransition(gameOver).WithDuration(CrossFade).AddCondition(AnimatorConditionMode.If, GameOver);
    }

    private static void AddUpperLayer(AnimatorController controller)
    {
        var layer = controller.AddLayer(UpperLayer);
        var hold = layer.AddState(HoldState, new AnimationClip(HoldState, 1f, loop: true));
        var aim = layer.AddState(AimState, new AnimationClip(AimState, 1f, loop: true));
        hold.AddTransition(aim).WithDuration(CrossFade).AddCondition(AnimatorConditionMode.If, Aiming);
        aim.AddTransition(hold).WithDuration(CrossFade).AddCondition(AnimatorConditionMode.IfNot, Aiming);

        foreach (var gun in GunCatalogue.Guns) AddFireState(layer, hold, aim, gun);
        for (var k = 0; k < KnifeCount; k++) AddKnifeState(layer, hold, aim, k);

        var reload = layer.AddState(ReloadState, new AnimationClip(ReloadState, ReloadLength).AddEvent(ReloadCompleteAt, ReloadCompleteEvent));
        AddTriggered(layer, reload, Reload, hold);
        AddTriggered(layer, layer.AddState("Draw", new AnimationClip("Draw", 0.3f)), ChangeGun, hold);
        AddFlinch(layer, hold, aim);
        AddTriggered(layer, layer.AddState("Pickup", new AnimationClip("Pickup", 0.5f)), Pickup, hold);
        var use = new AnimationClip("UseItem", ItemUseLength).AddEvent(0.05f, CantMoveEvent).AddEvent(1.0f, UpHealthEvent);
        AddTriggered(layer, layer.AddState("UseItem", use), UsingItem, hold);
    }

    /// <summary>Fires while "Fire" is held with this gun's pose; a gun that does not loop lets go after one clip.</summary>
    private static void AddFireState(AnimatorControllerLayer layer, AnimatorState hold, AnimatorState aim, GunEntry gun)
    {
        var name = FireState(gun.typeGun);
        var fire = layer.AddState(name, gun.fire.CreateClip(name));
        foreach (var from in new[] { hold, aim })
            from.AddTransition(fire)
                .AddCondition(AnimatorConditionMode.If, Fire)
                .AddCondition(AnimatorConditionMode.Equals, TypeGun, gun.typeGun);
        fire.AddTransition(hold).WithDuration(CrossFade).AddCondition(AnimatorConditionMode.IfNot, Fire);
        fire.AddTransition(hold).AfterExitTime(1f).WithDuration(CrossFade).AddCondition(AnimatorConditionMode.IfNot, ShootLoop);
    }

    /// <summary>Bare-handed (pose 0), the trigger strikes with the knife; the hit window opens and closes by events.</summary>
    private static void AddKnifeState(AnimatorControllerLayer layer, AnimatorState hold, AnimatorState aim, int knifeType)
    {
        var clip = new AnimationClip(KnifeState(knifeType), KnifeLength)
            .AddEvent(0.05f, CantMoveEvent).AddEvent(0.25f + 0.05f * knifeType, AddDamageEvent)
            .AddEvent(0.5f, MissDamageEvent).AddEvent(0.75f, CanMoveEvent);
        var knife = layer.AddState(KnifeState(knifeType), clip);
        foreach (var from in new[] { hold, aim })
            from.AddTransition(knife)
                .AddCondition(AnimatorConditionMode.If, Fire)
                .AddCondition(AnimatorConditionMode.Equals, TypeGun, 0)
                .AddCondition(AnimatorConditionMode.Equals, KnifeType, knifeType);
        knife.AddTransition(hold).AfterExitTime(1f).WithDuration(CrossFade);
    }

    /// <summary>
    /// A hit makes the upper body flinch only from holding or aiming: a reload, a shot or a strike runs on,
    /// since a reload cut short by every knife blow would never end while an enemy stands close.
    /// </summary>
    private static void AddFlinch(AnimatorControllerLayer layer, AnimatorState hold, AnimatorState aim)
    {
        var hit = layer.AddState("Hit", new AnimationClip("Hit", 0.4f));
        foreach (var from in new[] { hold, aim }) from.AddTransition(hit).WithDuration(CrossFade).AddCondition(AnimatorConditionMode.If, TakeDamage);
        hit.AddTransition(hold).AfterExitTime(1f).WithDuration(CrossFade);
    }

    private static void AddTriggered(AnimatorControllerLayer layer, AnimatorState state, string trigger, AnimatorState back)
    {
        layer.AddAnyStateTransition(state).WithDuration(CrossFade).AddCondition(AnimatorConditionMode.If, trigger);
        state.AddTransition(back).AfterExitTime(1f).WithDuration(CrossFade);
    }
}

/*
 * Checks that character templates and their animators offer what game code looks up by name:
 * animator parameters, child objects, tags and animation event calls. Each test builds its own
 * BattleWorld without a scene, takes a character from it, sets animator parameters, then steps
 * time with Seconds or Frames before reading the state it ended in. Layer 0 is read for whole-body
 * states such as locomotion and death, layer 1 for reload, hold and knife states. Where event
 * timing matters, an EventLog is added to the character and its recorded calls are compared in
 * order.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Scenes;

namespace HomeRush.Game.Tests.Characters;

public sealed class CharacterTemplateTests
{
    [Fact]
    public void Every_hero_has_a_character_at_its_resource_path_with_animator_look_and_hit_volume()
    {
        using var test = new BattleWorld(loadScene: false);
        foreach (var hero in HeroCatalogue.Heroes)
        {
            // The key is a fixed prefix plus nameHero, so renaming a hero without moving its
            // template makes Find come back empty here.
            var template = test.World.Templates.Find("PhotonPrefaps/Character/" + hero.nameHero);
            Assert.NotNull(template);
            var character = EngineObject.Instantiate(template);
            var animator = character.GetComponent<Animator>()!;
            // The drawn figure has to hold the very same Animator instance as the root; with a
            // second one, parameters set on the root would not move the figure.
            Assert.Same(animator, character.GetComponentInChildren<CharacterLook>()!.animator);
            // The names are spelled out instead of taken from CharacterAnimators, so a constant
            // changed by mistake cannot make this check pass along with it.
            foreach (var parameter in new[] { "Speed", "X", "Y", "Aiming", "Fire", "ShootLoop", "KnifeType", "TypeGun", "Reload", "ChangeGun", "UsingItem", "TakeDamage", "Dead", "Death", "RandomInt", "GameOver" })
                Assert.True(animator.HasParameter(parameter), $"{hero.nameHero} lacks {parameter}");
            var hit = character.transform.Find(CharacterTemplates.HitVolumeName)!.gameObject;
            Assert.Equal("TakeDamage", hit.tag);
            var collider = hit.GetComponent<Collider>()!;
            Assert.False(collider.isTrigger);
            Assert.NotNull(character.transform.Find(CharacterTemplates.WeaponContainerName));
            Assert.NotNull(character.transform.Find(CharacterTemplates.HideGunName));
        }
    }

    [Theory]
    [InlineData(0, 0x2F7BFF)]
    [InlineData(1, 0xFF3B3B)]
    public void A_team_gets_its_own_material_and_can_change_back(int team, uint colour)
    {
        using var test = new BattleWorld(loadScene: false);
        var character = test.Spawn(0);
        var look = character.GetComponent<HeroLook>()!;
        // Dressing the character for the other side first proves the final colour comes from the
        // last call and not from the spawn: team 0 goes 1, then 0, and must end at 0x2F7BFF.
        look.ApplyTeam(1 - team);
        look.ApplyTeam(team);
        Assert.Equal(Color.FromHex(colour), character.GetComponentInChildren<CharacterLook>()!.teamMaterial.color);
    }

    [Fact]
    public void A_reload_calls_A_ReloadComplete_once_near_its_end_and_returns_to_holding()
    {
        using var test = new BattleWorld(loadScene: false);
        var character = test.Spawn(1);
        // The log sits on the same object as the animator, whose events reach it as method calls
        // by name.
        var events = character.AddComponent<EventLog>();
        var animator = character.GetComponent<Animator>()!;
        animator.SetInteger(CharacterAnimators.TypeGun, 1);
        animator.SetTrigger(CharacterAnimators.Reload);
        // Stops a tenth of a second before the event is due, when the log must still be empty and
        // layer 1 still reloading.
        test.Seconds(CharacterAnimators.ReloadCompleteAt - 0.1f);
        Assert.Empty(events.calls);
        Assert.Equal(CharacterAction.Reload, CharacterPoser.Classify(animator.GetCurrentStateName(1)));
        // A further full reload length passes both the event and the end of the clip, so a second
        // call would show up as an extra entry in the list.
        test.Seconds(CharacterAnimators.ReloadLength);
        Assert.Equal(["A_ReloadComplete"], events.calls);
        Assert.Equal(CharacterAnimators.HoldState, animator.GetCurrentStateName(1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Death_plays_the_chosen_fall_and_revival_stands_the_body_up(int randomInt)
    {
        using var test = new BattleWorld(loadScene: false);
        var character = test.Spawn(2);
        var animator = character.GetComponent<Animator>()!;
        // The choice of fall and the Death flag are set before the trigger, so both are in place
        // when the animator acts on it.
        animator.SetInteger(CharacterAnimators.RandomInt, randomInt);
        animator.SetBool(CharacterAnimators.Death, true);
        animator.SetTrigger(CharacterAnimators.Dead);
        test.Seconds(1f);
        Assert.Equal(CharacterAnimators.DeathState(randomInt), animator.GetCurrentStateName(0));
        Assert.Equal(CharacterAction.Death, CharacterPoser.Classify(character.GetComponentInChildren<CharacterLook>()!.motion.state));
        // Clearing the flag is enough to leave the fall; no trigger is needed for the way back to
        // locomotion.
        animator.SetBool(CharacterAnimators.Death, false);
        test.Seconds(0.5f);
        Assert.Equal(CharacterAnimators.LocomotionState, animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Bare_handed_the_trigger_strikes_with_the_chosen_knife_and_opens_and_closes_the_hit_window()
    {
        using var test = new BattleWorld(loadScene: false);
        var character = test.Spawn(0);
        var events = character.AddComponent<EventLog>();
        var animator = character.GetComponent<Animator>()!;
        animator.SetInteger(CharacterAnimators.KnifeType, 1);
        animator.SetBool(CharacterAnimators.Fire, true);
        test.Frames(2);
        Assert.Equal(CharacterAnimators.KnifeState(1), animator.GetCurrentStateName(1));
        // Fire is released once the strike has begun, so that the following second holds one
        // strike and the log one set of four calls.
        animator.SetBool(CharacterAnimators.Fire, false);
        test.Seconds(1f);
        // The order is the rule here: movement is locked before the hit window opens, and given
        // back only after it has closed.
        Assert.Equal(["A_CantMove", "A_AddDamage", "A_MissDamage", "A_canMove"], events.calls);
    }

    [Fact]
    public void Aiming_raises_the_arms_of_the_drawn_figure_while_the_legs_keep_walking()
    {
        using var test = new BattleWorld(loadScene: false);
        var character = test.Spawn(0);
        var animator = character.GetComponent<Animator>()!;
        var look = character.GetComponentInChildren<CharacterLook>()!;
        animator.SetFloat(CharacterAnimators.Speed, 1f);
        animator.SetBool(CharacterAnimators.Aiming, true);
        test.Seconds(0.5f);
        Assert.Equal(CharacterAction.Aim, CharacterPoser.Classify(look.motion.upperState ?? ""));
        // The two halves are read apart: state still reports locomotion while upperState reports
        // the aim.
        Assert.Equal(CharacterAnimators.LocomotionState, look.motion.state);
        animator.SetBool(CharacterAnimators.Aiming, false);
        test.Seconds(0.5f);
        // A null upperState means no separate motion for the arms, which is how the figure must
        // end once aiming stops.
        Assert.Null(look.motion.upperState);
    }

    [Fact]
    public void The_game_over_trigger_ends_any_state_in_the_cheer()
    {
        using var test = new BattleWorld(loadScene: false);
        var character = test.Spawn(0);
        var animator = character.GetComponent<Animator>()!;
        // Gets the character moving first, so the trigger has to break out of locomotion in
        // progress.
        animator.SetFloat(CharacterAnimators.Speed, 2f);
        test.Frames(10);
        animator.SetTrigger(CharacterAnimators.GameOver);
        test.Seconds(0.5f);
        Assert.Equal(CharacterAction.GameOver, CharacterPoser.Classify(animator.GetCurrentStateName(0)));
    }

    /// <summary>
    /// Records animation events in the order they arrive. The method names are the contract with
    /// the clips, so they must match the event names exactly, odd casing included; nameof keeps the
    /// logged text in step with them.
    /// </summary>
    private sealed class EventLog : Behaviour
    {
        public readonly List<string> calls = [];

        public void A_ReloadComplete() => calls.Add(nameof(A_ReloadComplete));

        public void A_CantMove() => calls.Add(nameof(A_CantMove));

        public void A_AddDamage() => calls.Add(nameof(A_AddDamage));

        public void A_MissDamage() => calls.Add(nameof(A_MissDamage));

        public void A_canMove() => calls.Add(nameof(A_canMove));
    }
}

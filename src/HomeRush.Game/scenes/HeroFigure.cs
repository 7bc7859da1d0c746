using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The figure a hero's character and its preview model share: sized to the hero, animated by one
/// controller per hero, dressed in its materials and wearing blue until a team is set. The controller
/// and the materials are made once per template; each instance gets its own animator and pose.
/// </summary>
public sealed class HeroFigure(HeroEntry hero)
{
    private readonly AnimatorController controller = CharacterAnimatorController.Create(hero);
    private readonly Material skin = new(hero.style.skin) { name = hero.nameHero + "Skin" };
    private readonly Material trousers = new(hero.style.trousers) { name = hero.nameHero + "Trousers" };
    private readonly Material gun = new(hero.style.gun) { name = hero.nameHero + "Gun" };

    public Material Blue { get; } = CharacterTemplates.TeamMaterial(hero, 0);
    public Material Red { get; } = CharacterTemplates.TeamMaterial(hero, 1);

    /// <summary>Gives <paramref name="root"/> the hero's size, an animator, the figure on its own child and the team look.</summary>
    public (Animator Animator, GameObject Body, CharacterLook Look) Dress(GameObject root)
    {
        root.transform.localScale = new Vector3(hero.style.bulk, hero.style.height, hero.style.bulk);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // The figure is its own object, so a disguise or the jail can hide it and leave the rest.
        var body = new GameObject(CharacterRig.BodyName) { layer = root.layer };
        body.transform.SetParent(root.transform, worldPositionStays: false);
        var look = body.AddComponent<CharacterLook>();
        look.animator = animator;
        look.teamMaterial = Blue;
        look.skinMaterial = skin;
        look.trouserMaterial = trousers;
        look.gunMaterial = gun;
        var team = root.AddComponent<HeroLook>();
        team.look = look;
        team.material_blue = Blue;
        team.material_red = Red;
        return (animator, body, look);
    }
}

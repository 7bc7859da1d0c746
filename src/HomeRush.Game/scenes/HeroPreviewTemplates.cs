using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Game.Account;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Engine.Rendering;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The heroes' preview models, for hero selection and the shop: the figure alone in its team
/// colours, idling, with its own catalogue entry, and nothing of the fighting character.
/// </summary>
public static class HeroPreviewTemplates
{
    public const string Folder = "HeroPreview/";

    public static string PathOf(HeroEntry hero) => Folder + hero.nameHero;

    public static void Register(World world)
    {
        foreach (var hero in HeroCatalogue.Heroes) world.Templates.Register(PathOf(hero), Create(hero));
    }

    public static Template Create(HeroEntry hero)
    {
        var controller = CharacterAnimatorController.Create(hero);
        var blue = CharacterTemplates.TeamMaterial(hero, 0);
        var red = CharacterTemplates.TeamMaterial(hero, 1);
        var skin = new Material(hero.style.skin) { name = hero.nameHero + "Skin" };
        var trousers = new Material(hero.style.trousers) { name = hero.nameHero + "Trousers" };
        var gun = new Material(hero.style.gun) { name = hero.nameHero + "Gun" };
        return new Template(hero.nameHero + "Preview", root =>
        {
            root.transform.localScale = new Vector3(hero.style.bulk, hero.style.height, hero.style.bulk);
            var animator = root.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            var body = new GameObject(CharacterRig.BodyName);
            body.transform.SetParent(root.transform, worldPositionStays: false);
            var look = body.AddComponent<CharacterLook>();
            look.animator = animator;
            look.teamMaterial = blue;
            look.skinMaterial = skin;
            look.trouserMaterial = trousers;
            look.gunMaterial = gun;
            var team = root.AddComponent<HeroLook>();
            team.look = look;
            team.material_blue = blue;
            team.material_red = red;
            var infor = root.AddComponent<HeroInfor>();
            infor.nameHero = hero.nameHero;
            infor.tyoeHero = hero.tyoeHero;
            infor.speed = hero.speed;
            infor.health = hero.health;
            infor.damageAr = hero.damageAr;
            infor.damageEr = hero.damageEr;
            infor.meshes = [look];
            infor.blue = blue;
            infor.red = red;
        });
    }
}

using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The heroes' preview models, for hero selection and the shop: the figure alone in its team
/// colours, idling, with its own catalogue entry and its type's showcase, and nothing of the
/// fighting character.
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
        var figure = new HeroFigure(hero);
        var showcase = HeroPreviewAnimatorController.Create(hero.nameHero);
        return new Template(hero.nameHero + "Preview", root =>
        {
            var (animator, _, look) = figure.Dress(root);
            animator.runtimeAnimatorController = showcase;
            var infor = CatalogueObjects.Fill(root.AddComponent<HeroInfor>(), hero, withModel: false);
            infor.meshes = [look];
            (infor.blue, infor.red) = (figure.Blue, figure.Red);
            infor.audioSource = root.AddComponent<AudioSource>();
            infor.audioSource.playOnAwake = false;
            infor.reloadSound = SoundBank.ReloadClick;
        });
    }
}

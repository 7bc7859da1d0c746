using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;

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
        var figure = new HeroFigure(hero);
        return new Template(hero.nameHero + "Preview", root =>
        {
            var (_, _, look) = figure.Dress(root);
            var infor = CatalogueObjects.Fill(root.AddComponent<HeroInfor>(), hero, withModel: false);
            infor.meshes = [look];
            (infor.blue, infor.red) = (figure.Blue, figure.Red);
        });
    }
}

using HomeRush.Engine;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Scenes;

/// <summary>The catalogue objects a scene holds, made from the catalogues' data: the hero list and the weapon properties.</summary>
public static class CatalogueObjects
{
    /// <summary>
    /// Builds the hero list: a <see cref="HeroList"/> with one <see cref="HeroInfor"/> child per hero, in
    /// catalogue order, whose model is the hero's character unless <paramref name="model"/> picks another.
    /// </summary>
    public static HeroList CreateHeroList(Transform? parent = null, Func<HeroEntry, Template?>? model = null)
    {
        var holder = new GameObject("HeroList");
        if (parent is not null) holder.transform.SetParent(parent, worldPositionStays: false);
        var list = holder.AddComponent<HeroList>();
        foreach (var hero in HeroCatalogue.Heroes)
        {
            var entry = new GameObject(hero.nameHero);
            entry.transform.SetParent(holder.transform, worldPositionStays: false);
            var infor = Fill(entry.AddComponent<HeroInfor>(), hero);
            if (model is not null) infor.heroSelectionPrefap = model(hero);
            list.heroInfors.Add(infor);
        }
        return list;
    }

    /// <summary>Builds the weapon properties whose <see cref="WeaponProperties.guns"/> lists a template per gun, in catalogue order.</summary>
    public static WeaponProperties CreateWeaponProperties(Transform? parent = null)
    {
        var holder = new GameObject("WeaponProperties");
        if (parent is not null) holder.transform.SetParent(parent, worldPositionStays: false);
        var library = holder.AddComponent<WeaponProperties>();
        for (var id = 0; id < GunCatalogue.Guns.Count; id++) library.guns.Add(GunTemplates.Gun(id));
        return library;
    }

    /// <summary>Fills a catalogue entry from the hero's data; its model is the hero's character unless <paramref name="withModel"/> is false.</summary>
    public static HeroInfor Fill(HeroInfor infor, HeroEntry hero, bool withModel = true)
    {
        infor.nameHero = hero.nameHero;
        infor.tyoeHero = hero.tyoeHero;
        infor.speed = hero.speed;
        infor.health = hero.health;
        infor.damageAr = hero.damageAr;
        infor.damageEr = hero.damageEr;
        infor.coin = hero.coin;
        infor.diamon = hero.diamon;
        infor.blue = CharacterTemplates.TeamMaterial(hero, 0);
        infor.red = CharacterTemplates.TeamMaterial(hero, 1);
        if (withModel) infor.heroSelectionPrefap = World.Current.Templates.Find(hero.CharacterPath);
        return infor;
    }
}

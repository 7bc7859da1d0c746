using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The heroes' character templates, registered by resource path ("PhotonPrefaps/Character/&lt;hero
/// name&gt;"): the figure with its blue and red materials, the animator, the hit volume tagged
/// "TakeDamage" and the holders for a gun in the hand and a gun put away. A new character wears blue
/// until its team is set.
/// </summary>
public static class CharacterTemplates
{
    public const string HitVolumeName = "TakeDamage";
    public const string WeaponContainerName = "WeaponContainer";
    public const string HideGunName = "HideGunTrans";

    public const float HitRadius = 0.45f;
    public const float HitHeight = 2f;
    private static readonly Vector3 HandHolder = new(0.4f, 1.0f, 0.35f);
    private static readonly Vector3 BackHolder = new(0f, 1.3f, -0.25f);

    public static void Register(World world)
    {
        foreach (var hero in HeroCatalogue.Heroes) world.Templates.Register(hero.CharacterPath, Create(hero));
    }

    /// <summary>The hero's portrait, the same picture hero selection and the shop show.</summary>
    public static Sprite Portrait(HeroEntry hero)
    {
        var index = 0;
        while (index < HeroCatalogue.Heroes.Count && HeroCatalogue.Heroes[index] != hero) index++;
        return GameIcons.HeroPortrait(hero.style.blue, index);
    }

    public static Template Create(HeroEntry hero)
    {
        var figure = new HeroFigure(hero);
        var portrait = Portrait(hero);
        return new Template(hero.nameHero, root =>
        {
            root.layer = BattleLayers.Character;
            var (animator, body, look) = figure.Dress(root);
            var character = CharacterRig.Build(root, body, hero);
            // The record carries the hero's picture and name from the template, for the results screen.
            character.playerInfor.heroAvatar = portrait;
            character.playerInfor.heroName = hero.nameHero;
            character.meshs = [look];
            character.material_blue = figure.Blue;
            character.material_red = figure.Red;
            character.animator = animator;
            CharacterRig.AddHitReceiver(character, AddHitVolume(root));
            character.weaponContainer = AddChild(root, WeaponContainerName, HandHolder).transform;
            character.hideGunTrans = AddChild(root, HideGunName, BackHolder).transform;
        });
    }

    public static Material TeamMaterial(HeroEntry hero, int team) =>
        new(team == 0 ? hero.style.blue : hero.style.red) { name = hero.nameHero + (team == 0 ? "Blue" : "Red") };

    /// <summary>Adds a solid, non-trigger capsule tagged "TakeDamage", the part of a character that projectiles hit.</summary>
    public static GameObject AddHitVolume(GameObject character, float radius = HitRadius, float height = HitHeight)
    {
        var volume = AddChild(character, HitVolumeName, Vector3.Zero);
        volume.tag = BattleLayers.TakeDamageTag;
        volume.layer = BattleLayers.Character;
        var capsule = volume.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.center = new Vector3(0f, height * 0.5f, 0f);
        return volume;
    }

    private static GameObject AddChild(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = localPosition;
        child.layer = parent.layer;
        return child;
    }
}

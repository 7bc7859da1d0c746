using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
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

    public static Template Create(HeroEntry hero)
    {
        // One controller per hero, shared by all its characters; each animator keeps its own values.
        var controller = CharacterAnimatorController.Create(hero);
        var blue = TeamMaterial(hero, 0);
        var red = TeamMaterial(hero, 1);
        var skin = new Material(hero.style.skin) { name = hero.nameHero + "Skin" };
        var trousers = new Material(hero.style.trousers) { name = hero.nameHero + "Trousers" };
        var gun = new Material(hero.style.gun) { name = hero.nameHero + "Gun" };
        return new Template(hero.nameHero, root =>
        {
            root.layer = BattleLayers.Character;
            root.transform.localScale = new Vector3(hero.style.bulk, hero.style.height, hero.style.bulk);
            var animator = root.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            // The figure is its own object, so a disguise or the jail can hide it and leave the rest.
            var body = AddChild(root, CharacterRig.BodyName, Vector3.Zero);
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
            var character = CharacterRig.Build(root, body, hero);
            character.meshs = [look];
            character.material_blue = blue;
            character.material_red = red;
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

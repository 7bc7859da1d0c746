/*
 * Builds zombies in code and fills a pool with them. AddPool makes one inactive entry per zombie
 * and calls Build, which puts the character and its components on a root object and links them to
 * each other through the helper methods. The order inside Build matters, as later steps look up
 * components that earlier ones added. AddModel lays out all the body, head and leg variants as
 * hidden children and gives _ZombieMeshRandom the index range of each group to choose from.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Ai;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The battle's zombies: each a bot character of the zombies' own team, with health, two hands, a
/// sensor and a model whose body, head and legs are drawn from a few variants on each client.
/// </summary>
public static class ZombieTemplates
{
    public const string ModelName = "ZombieModel";
    public const string FeaturesName = "ZombieFeatures";
    public const string SensorName = "ZombieSensor";
    public const float MaxHealth = 60f;

    // Sickly greens that neither team wears, faintly glowing, so a zombie never reads as a bot.
    private static readonly Material Skin = new(Color.FromHex(0x8FD14A)) { name = "ZombieSkin", emission = Color.FromHex(0x1E3A0A) };
    private static readonly Material Rags = new(Color.FromHex(0x4E6B2E)) { name = "ZombieRags" };
    private static readonly Material Bruise = new(Color.FromHex(0x6FA35A)) { name = "ZombieBruise", emission = Color.FromHex(0x142A08) };
    private static readonly Material Eyes = Material.Glow(Color.FromHex(0xFF3B1F));
    private static readonly Material[] Variants = [Skin, Rags, Bruise];

    /// <summary>Three bodies, three heads, three pairs of legs, in that order among the model's children.</summary>
    private static readonly (PrimitiveType Shape, Vector3 At, Vector3 Size)[] Parts =
    [
        (PrimitiveType.Cube, new(0f, 1.3f, 0f), new(0.8f, 0.8f, 0.45f)),
        (PrimitiveType.Capsule, new(0f, 1.3f, 0f), new(0.75f, 0.45f, 0.5f)),
        (PrimitiveType.Cube, new(0f, 1.25f, 0.05f), new(0.9f, 0.7f, 0.5f)),
        (PrimitiveType.Sphere, new(0f, 1.95f, 0.05f), new(0.45f, 0.45f, 0.45f)),
        (PrimitiveType.Cube, new(0f, 1.95f, 0.05f), new(0.4f, 0.45f, 0.4f)),
        (PrimitiveType.Sphere, new(0.05f, 1.9f, 0.1f), new(0.5f, 0.4f, 0.45f)),
        (PrimitiveType.Cube, new(0f, 0.45f, 0f), new(0.6f, 0.9f, 0.35f)),
        (PrimitiveType.Cylinder, new(0f, 0.45f, 0f), new(0.55f, 0.45f, 0.35f)),
        (PrimitiveType.Cube, new(0f, 0.45f, 0.05f), new(0.7f, 0.9f, 0.3f)),
    ];

    /// <summary>
    /// Ties three things together: the parts table holds three groups of this size, Variants needs
    /// at least this many materials, and the index ranges in AddModel are multiples of it. Adding a
    /// variant means extending each group and the materials too.
    /// </summary>
    private const int VariantsPerPart = 3;

    /// <summary>Builds the pool under <paramref name="holder"/>: every zombie inactive until its wave lets it in.</summary>
    public static void AddPool(GameObject holder, AnimatorController controller)
    {
        for (var i = 0; i < BotTuning.zombiePoolSize; i++)
        {
            // The pool entry holds the character: a dead zombie's health removes the entry, not the pool.
            var entry = new GameObject("Zombie" + i);
            entry.transform.SetParent(holder.transform, worldPositionStays: false);
            var zombie = Build(controller);
            zombie.transform.SetParent(entry.transform, worldPositionStays: false);
            // The id comes from the pool index, not from the order in which zombies enter the
            // battle. Build has already added the view, so the lookup finds it.
            zombie.GetComponent<NetworkView>()!.ViewID = BattleViewIds.Zombie(i);
            // Only the entry is switched off. The zombie under it stays active in itself, so
            // activating the entry is enough to bring it in.
            entry.SetActive(false);
        }
    }

    public static GameObject Build(AnimatorController controller)
    {
        // The layer is set at creation because Hand copies it from the root later.
        var root = new GameObject("Zombie") { layer = BattleLayers.Character };
        root.AddComponent<NetworkView>();
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var input = root.AddComponent<_InputController>();
        input.isBot = true;
        var character = root.AddComponent<_Character>();
        character.isBot = true;
        character.isZombie = true;
        character.team = BotTuning.zombieTeam;
        character.enemyTeam = BotTuning.zombieEnemyTeam;
        character.input = input;
        character.animator = animator;
        character.photonView = root.GetComponent<NetworkView>();
        character.agent = BotParts.Agent(root, BotTuning.zombieSpeed);
        AddHealth(root, character);
        AddHands(root, character);
        // Has to run before _ZombieMoment is filled in below, since this call adds the AudioSource
        // that is looked up there. Both components then share that one source.
        AddController(root, character);
        var follower = root.AddComponent<RemotePoseFollower>();
        follower.character = character;
        follower.streamsOwnPose = true;
        var moment = root.AddComponent<_ZombieMoment>();
        moment.character = character;
        moment.Audio = root.GetComponent<AudioSource>();
        // The spread fills a new collection for this zombie, so changing it leaves the sound
        // bank's own list alone.
        moment.Footsteps = [.. SoundBank.Footsteps];
        AddSensor(root, character);
        AddModel(root);
        return root;
    }

    private static void AddHealth(GameObject root, _Character character)
    {
        var health = root.AddComponent<_HealthController>();
        health.character = character;
        health.maxHealth = MaxHealth;
        // Health and character point at each other, so each can be reached from the other.
        character.healthController = health;
        CharacterRig.AddHitReceiver(character, CharacterTemplates.AddHitVolume(root));
    }

    private static void AddHands(GameObject root, _Character character)
    {
        character.knifeController0 = Hand(root, "HandLeft", -0.45f);
        character.knifeController1 = Hand(root, "HandRight", 0.45f);
    }

    /// <summary>
    /// Makes an empty object at chest height, 0.6 ahead of the root, and arms it as a knife. The
    /// sign of side picks the hand: negative is left, positive is right. The zombie therefore
    /// strikes through the same KnifeController type as a knife, with HandReach as its reach.
    /// </summary>
    private static KnifeController Hand(GameObject root, string name, float side)
    {
        var hand = new GameObject(name) { layer = root.layer };
        hand.transform.SetParent(root.transform, worldPositionStays: false);
        hand.transform.localPosition = new Vector3(side, 1.3f, 0.6f);
        return KnifeParts.Arm(hand, KnifeParts.HandReach);
    }

    private static void AddController(GameObject root, _Character character)
    {
        var controller = root.AddComponent<_ZombieController>();
        controller.character = character;
        controller.audioSource = root.AddComponent<AudioSource>();
        // Moans and one swing sound per hand; footsteps go through the locomotion's own list.
        controller.audioClips = [SoundBank.ZombieMoan];
        controller.audioAtack = [SoundBank.KnifeSwing, SoundBank.Hit];
        character.zombieController = controller;
    }

    private static void AddSensor(GameObject root, _Character character)
    {
        // The child object and its detection sphere are made together; the sphere comes back
        // through the out parameter so the sensor can hold it.
        var senses = BotParts.Child(root, SensorName, BotTuning.zombieDetectionRadius, out var sphere);
        var sensor = senses.AddComponent<_ZombieSensor>();
        sensor.character = character;
        sensor.sphereCollider = sphere;
        // Starts disabled, so it must be enabled elsewhere before it runs.
        sensor.enabled = false;
        character.AiSensor = sensor;
    }

    /// <summary>Both arms held straight ahead, the way no fighter stands.</summary>
    private static void AddReachingArms(GameObject model)
    {
        // The sign of the offset decides both the side and the name. The arms use the Skin
        // material whatever body is picked.
        foreach (var side in new[] { -0.42f, 0.42f })
        {
            var arm = new GameObject(side < 0f ? "ArmLeft" : "ArmRight");
            arm.transform.SetParent(model.transform, worldPositionStays: false);
            arm.transform.localPosition = new Vector3(side, 1.45f, 0.45f);
            arm.transform.localScale = new Vector3(0.18f, 0.18f, 0.85f);
            MeshRenderer.Add(arm, PrimitiveType.Cube, Skin);
        }
    }

    /// <summary>Two glowing red eyes, seen from far off and in the dark of a lane.</summary>
    private static void AddEyes(GameObject model)
    {
        foreach (var side in new[] { -0.1f, 0.1f })
        {
            var eye = new GameObject(side < 0f ? "EyeLeft" : "EyeRight");
            eye.transform.SetParent(model.transform, worldPositionStays: false);
            // One position has to suit all three heads, whose centres lie between 1.9 and 1.95
            // high; check the eyes against each when changing a head.
            eye.transform.localPosition = new Vector3(side, 2f, 0.25f);
            eye.transform.localScale = new Vector3(0.1f);
            MeshRenderer.Add(eye, PrimitiveType.Sphere, Eyes);
        }
    }

    private static void AddModel(GameObject root)
    {
        var model = new GameObject(ModelName);
        model.transform.SetParent(root.transform, worldPositionStays: false);
        // The loop index becomes the child index under the model, which the ranges below rely on.
        // Another child placed ahead of these would shift every group.
        for (var i = 0; i < Parts.Length; i++)
        {
            var (shape, at, size) = Parts[i];
            var part = new GameObject("Part" + i);
            part.transform.SetParent(model.transform, worldPositionStays: false);
            part.transform.localPosition = at;
            part.transform.localScale = size;
            // The remainder gives the same variant number in each group the same material: parts
            // 1, 4 and 7 are all Rags.
            MeshRenderer.Add(part, shape, Variants[i % VariantsPerPart]);
            // Every part starts hidden; without a pick by the look component the zombie would show
            // only its arms and eyes.
            part.SetActive(false);
        }
        // Beside the model, not in it: its children are the parts the look picks from.
        var features = new GameObject(FeaturesName);
        features.transform.SetParent(root.transform, worldPositionStays: false);
        AddReachingArms(features);
        AddEyes(features);
        // The ranges run from a first index to an end that is the next group's start: bodies 0 to
        // 3, heads 3 to 6, legs 6 to 9. With nine parts, index 9 does not exist, so the end is not
        // itself a choice.
        var look = model.AddComponent<_ZombieMeshRandom>();
        (look.bodyF, look.bodyE) = (0, VariantsPerPart);
        (look.headF, look.headE) = (VariantsPerPart, 2 * VariantsPerPart);
        (look.legF, look.legE) = (2 * VariantsPerPart, 3 * VariantsPerPart);
    }
}

using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Scenes;

/// <summary>
/// Knife hit boxes. They sit on the default layer: characters ignore each other's layer, and a
/// knife must still meet the other characters' hit volumes.
/// </summary>
public static class KnifeParts
{
    public const string KnifeName = "Knife";
    public static readonly Vector3 HeldReach = new(0.7f, 1.2f, 1.1f);
    public static readonly Vector3 HandReach = new(0.5f, 0.6f, 0.8f);
    private static readonly Vector3 HeldPlace = new(0.3f, 1.1f, 0.6f);

    /// <summary>A hero's knife, in front of its right hand.</summary>
    public static KnifeController AddHeld(GameObject root, _Character character)
    {
        var blade = new GameObject(KnifeName);
        blade.transform.SetParent(root.transform, worldPositionStays: false);
        blade.transform.localPosition = HeldPlace;
        var knife = Arm(blade, HeldReach);
        knife.character = character;
        character.knifeController = knife;
        return knife;
    }

    /// <summary>Makes <paramref name="hand"/> a hit box of <paramref name="reach"/>, switched off until a strike opens it.</summary>
    public static KnifeController Arm(GameObject hand, Vector3 reach)
    {
        hand.tag = BattleLayers.KnifeTag;
        hand.layer = BattleLayers.Ground;
        var box = hand.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = reach;
        box.enabled = false;
        var knife = hand.GetComponent<KnifeController>() ?? hand.AddComponent<KnifeController>();
        knife.boxCollider = box;
        return knife;
    }
}

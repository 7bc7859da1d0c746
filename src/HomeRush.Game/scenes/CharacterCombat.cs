/*
 * Gives a character three combat components in one call and links each with the character in both
 * directions, so either side can reach the other.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Scenes;

/// <summary>The fighting parts of a hero's character: its health on the head plate's bar, its hit receiver and its inventory.</summary>
public static class CharacterCombat
{
    /// <summary>
    /// The head plate, gun widget and camera rig must already be in place: they are looked up once
    /// here, and one that is missing leaves its field null.
    /// </summary>
    public static void Add(GameObject root, _Character character, GameObject hitVolume, HeroEntry hero)
    {
        var health = root.AddComponent<_HealthController>();
        health.character = character;
        health.maxHealth = hero.health;
        health.takeDam = hitVolume;
        // Picks the bar by object name, since the character's canvases hold many other images.
        health.healthUi = root.GetComponentsInChildren<Image>(includeInactive: true).FirstOrDefault(i => i.gameObject.name == CharacterRig.PlateFillName);
        character.healthController = health;

        var receiver = hitVolume.AddComponent<_TakeDamage>();
        receiver.character = character;
        character.takeDamage = receiver;

        var inventory = root.AddComponent<_Inventory>();
        inventory.character = character;
        inventory.itemControllers = new ItemController?[BattleTuning.maxSlot];
        // The gun widget starts switched off, so a search of active objects alone would miss it.
        inventory.gunSlot = root.GetComponentInChildren<InventorySlot>(includeInactive: true);
        inventory.cameraPivot = character.objectCam?.transform;
        character.inventory = inventory;
    }
}

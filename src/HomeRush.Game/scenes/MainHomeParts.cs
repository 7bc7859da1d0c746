/*
 * Turns a plain object into a main home by adding its components and linking them through the
 * _Character hub, so that health, network view and hit receiver can each be reached from it.
 */
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>What makes a main home a character: its network view, its hub, its health and its hit receiver.</summary>
public static class MainHomeParts
{
    public static void Add(GameObject character, GameObject hitVolume, int team)
    {
        var view = character.AddComponent<NetworkView>();
        view.ViewID = BattleViewIds.MainHome(team);
        var hub = character.AddComponent<_Character>();
        hub.photonView = view;
        hub.team = team;
        // Holds only for teams 0 and 1, which it swaps.
        hub.enemyTeam = 1 - team;
        var health = character.AddComponent<_HealthController>();
        health.character = hub;
        health.maxHealth = BattleTuning.MainHomeMaxHealth;
        health.speedDownHelth = BattleTuning.speedDownHelth;
        health.takeDam = hitVolume;
        hub.healthController = health;
        // The receiver sits on the hit volume, which may be a separate object, so it needs its own
        // link back to the hub.
        var receiver = hitVolume.AddComponent<_TakeDamage>();
        receiver.character = hub;
        hub.takeDamage = receiver;
    }
}

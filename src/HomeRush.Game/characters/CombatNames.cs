using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Match;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Characters;

/// <summary>
/// Who dealt a blow and with what, from the team and attacker number that travel with every hit:
/// what each client can tell from the room's calls and its own copies of the fighters.
/// </summary>
public static class CombatNames
{
    public const string TurretName = "Turret";
    public const string ZombieName = "Zombie";
    public const string KnifeName = "Knife";
    public const string UnknownName = "Player";

    /// <summary>The fighter in seat (<paramref name="team"/>, <paramref name="playerNumber"/>) on this client, or null for a turret, a zombie or an empty seat.</summary>
    public static _Character? FighterOf(int team, int playerNumber)
    {
        if (playerNumber > _HealthController.MaxScoringAttacker) return null;
        foreach (var character in Behaviour.FindObjectsOfType<_Character>())
            if (character is { isZombie: false, isInMainHome: false } && character.team == team && character.playerInfor.playerNumber == playerNumber)
                return character;
        return null;
    }

    /// <summary>The attacker's name as the kill feed and the jail notice say it.</summary>
    public static string AttackerName(int team, int playerNumber)
    {
        if (playerNumber == BaseGun.TurretAttacker) return TurretName;
        if (playerNumber == KnifeController.ZombieAttacker) return ZombieName;
        if (FighterOf(team, playerNumber) is { } fighter && !string.IsNullOrWhiteSpace(fighter.playerInfor.playerName)) return fighter.playerInfor.playerName;
        var listed = ListedName(team, playerNumber);
        return string.IsNullOrWhiteSpace(listed) ? UnknownName : listed;
    }

    /// <summary>The roster's record, for a seat whose fighter this client no longer has.</summary>
    private static string? ListedName(int team, int playerNumber) =>
        GameManagerAll.instan is { } roster && team is >= 0 and < GameManagerAll.TeamCount && playerNumber is >= 0 and < GameManagerAll.SlotsPerTeam
            ? roster.playerInfors[team, playerNumber]?.playerName
            : null;

    /// <summary>What the attacker held when the blow landed: its gun's name, or the knife; nothing for a turret or a zombie.</summary>
    public static string WeaponOf(int team, int playerNumber)
    {
        if (FighterOf(team, playerNumber) is not { inventory: { } inventory }) return "";
        return inventory.gunController is not null && !inventory.isHideGun && inventory.gunItemController is { nameID: { Length: > 0 } gun } ? gun : KnifeName;
    }

    public static string NameOf(_Character character) =>
        string.IsNullOrWhiteSpace(character.playerInfor.playerName) ? UnknownName : character.playerInfor.playerName;

    /// <summary>Where the blow came from on this client: the fighter, the turret's main home, or the nearest live zombie to <paramref name="victim"/>.</summary>
    public static Vector3? AttackerPosition(int team, int playerNumber, Vector3 victim)
    {
        if (playerNumber == BaseGun.TurretAttacker) return GameSetup.GS?.MainHome[team & 1]?.transform.position;
        if (playerNumber == KnifeController.ZombieAttacker) return NearestZombie(victim);
        return FighterOf(team, playerNumber)?.transform.position;
    }

    private static Vector3? NearestZombie(Vector3 to)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var character in Behaviour.FindObjectsOfType<_Character>())
        {
            if (character is not { isZombie: true, isDied: false }) continue;
            var distance = Vector3.DistanceSquared(character.transform.position, to);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = character.transform.position;
        }
        return best;
    }
}

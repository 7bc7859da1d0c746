using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

public sealed partial class GameSetup
{
    /// <summary>Spawns the local player's character through the network, 5 units beside its main home, facing as it faces.</summary>
    public void CreatePlayer()
    {
        if (AdoptReturningCharacter()) return;
        if (GameManagerAll.instan is not { } roster || HeroName(roster.heroIndex) is not { } hero) return;
        if (MainHome[roster.myTeam] is not { } home) return;
        myAvatar = RoomService.Instantiate(CharacterResourceFolder + hero, PlayerSpawnPosition(roster.myTeam), home.transform.rotation);
        if (myAvatar is null) return;
        myCharacter = myAvatar.GetComponentInChildren<_Character>();
        if (myCharacter is null) return;
        myCharacter.SetTeam(roster.myTeam);
        myCharacter.SetPlayerInfor(roster.myNumber);
        playerCanvas = myCharacter.canvas;
        playerCam = myCharacter.objectCam;
        canvas?.SetActive(false);
        StartCoroutine(waitSetPlayerInforLate());
        if (isTraining) _TrainingManager.instan?.GetPlayerData();
    }

    /// <summary>
    /// A player back in a running match finds its character rebuilt from the room's buffer, with its
    /// team and name: it plays that one instead of spawning a second.
    /// </summary>
    private bool AdoptReturningCharacter()
    {
        if (MatchRejoin.instan is not { returning: true } rejoin) return false;
        var mine = FindObjectsOfType<_Character>().FirstOrDefault(c => !c.isBot && !c.isInMainHome && c.photonView is { IsMine: true });
        rejoin.Returned();
        if (mine is null) return false;
        myCharacter = mine;
        myAvatar = mine.transform.root.gameObject;
        playerCanvas = mine.canvas;
        playerCam = mine.objectCam;
        canvas?.SetActive(false);
        return true;
    }

    /// <summary>A seat whose player is gone for good: the bot of the team's smallest free hero takes it, on every client.</summary>
    public void FillSeatWithBot(int team, int slot)
    {
        if (GameManagerAll.instan is not { } roster || team is < 0 or > 1 || slot is < 0 or > 2) return;
        roster.heroSelected[team, slot] = -1;
        CreateBot(roster, team, slot);
    }

    /// <summary>Team 0 appears 5 units to the left of its main home, team 1 5 units to the right of its own.</summary>
    public Vector3 PlayerSpawnPosition(int team)
    {
        var sign = team == 0 ? 1f : -1f;
        return MainHome[team]!.transform.position - sign * PlayerSpawnOffset * Vector3.UnitX;
    }

    private string? HeroName(int heroIndex) =>
        heroList is not null && heroIndex >= 0 && heroIndex < heroList.heroInfors.Count ? heroList.heroInfors[heroIndex].nameHero : null;

    public IEnumerator waitSetPlayerInforLate()
    {
        yield return new WaitForSeconds(PlayerInforLateDelay);
        if (myCharacter && GameManagerAll.instan is { } roster) myCharacter!.SetPlayerInforLate(roster.myNumber);
    }

    /// <summary>On every client: both main homes come alive, then the bots fill the empty seats.</summary>
    public void CreateOnAll()
    {
        for (var team = 0; team < 2; team++)
        {
            if (MainHome[team] is not { } home) continue;
            home.SetActive(true);
            home.GetComponentInChildren<_Character>()?.SetInMainHome();
        }
        if (RoomService.OfflineMode)
        {
            CreateAiIfOffloneMode();
            Log.Write("offline");
        }
        else
        {
            CreateAIIfOnlineMode();
            Log.Write("online");
        }
        PlaceFirstZombies();
    }

    public void CreateAIIfOnlineMode()
    {
        if (GameManagerAll.instan is not { } roster) return;
        for (var team = 0; team < 2; team++)
        {
            var humans = roster.teamsPlayerCount[team];
            for (var j = 0; j < numberPlayerInATeam - roster.teamsPlayerCount[team]; j++)
                if (!CreateBot(roster, team, humans + j)) break;
        }
    }

    /// <summary>Offline the local player holds slot 0 of its team: its team gets bots in slots 1 and 2, the other team in all three.</summary>
    public void CreateAiIfOffloneMode()
    {
        if (GameManagerAll.instan is not { } roster) return;
        for (var team = 0; team < 2; team++)
        {
            var first = roster.myTeam == team ? 1 : 0;
            for (var slot = first; slot < numberPlayerInATeam; slot++)
                if (!CreateBot(roster, team, slot)) break;
        }
    }

    /// <summary>Activates the bot of the smallest hero its team does not show yet, for seat (team, slot); false when the list has none.</summary>
    private bool CreateBot(GameManagerAll roster, int team, int slot)
    {
        var k = FreeHero(roster.heroSelected, team);
        var bots = team == 0 ? Bot0 : Bot1;
        if (k >= bots.Count) return false;
        if (bots[k] is { } bot && bot)
        {
            bot.SetActive(true);
            if (bot.GetComponentInChildren<_Character>() is { } character)
            {
                character.SetTeam(team);
                character.SetPlayerInfor(slot);
            }
        }
        roster.SetHeroSelection(team, slot, k, true);
        return true;
    }

    /// <summary>The smallest hero index not shown in any slot of the team's row.</summary>
    public static int FreeHero(int[,] heroSelected, int team)
    {
        var k = 0;
        while (Enumerable.Range(0, heroSelected.GetLength(1)).Any(slot => heroSelected[team, slot] == k)) k++;
        return k;
    }

    /// <summary>On the master: each spawn point in turn gets a random spare item on a coin toss, while any is left.</summary>
    public void SpawnItems()
    {
        foreach (var point in spawnPoints)
        {
            if (itemControllersInScene.Count == 0) return;
            if (Random.Range(0, 2) == 0) continue;
            var pick = Random.Range(0, itemControllersInScene.Count);
            var item = itemControllersInScene[pick];
            itemControllersInScene.RemoveAt(pick);
            if (item) item.Drop(point.position);
        }
    }

    /// <summary>The same scatter; nothing calls it.</summary>
    public void CreateOnMaster() => SpawnItems();
}

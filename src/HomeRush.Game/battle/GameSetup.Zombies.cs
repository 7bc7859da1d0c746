using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>The zombie waves: a few placed at the start, then one more at a time on each client's own random timer.</summary>
public sealed partial class GameSetup
{
    public const int WaveDrawMin = 8;
    public const int WaveDrawMax = 14;
    public const int FirstZombieSpawnStride = 3;

    /// <summary>
    /// Places pool entries 0, 2, 4, ... on spawn points 0, 3, 6, ...: each removal shifts the rest
    /// forward. Stops early when the pool or the spawn points run out, rather than fail half-way.
    /// </summary>
    public void PlaceFirstZombies()
    {
        for (var a = 0; a < numberZombieStart; a++)
        {
            var point = FirstZombieSpawnStride * a;
            if (a >= Zombies.Count || point >= spawnPoints.Count) break;
            var zombie = Zombies[a];
            Zombies.RemoveAt(a);
            if (!zombie) continue;
            zombie.transform.position = spawnPoints[point].position;
            zombie.SetActive(true);
        }
        StartCoroutine(waitSpawnZombie());
    }

    /// <summary>Each client runs its own timer, so the room as a whole sees about one release per mean wait of one client.</summary>
    public IEnumerator waitSpawnZombie()
    {
        while (true)
        {
            yield return new WaitForSeconds(NextWaveWait(RoomPlayerCount()));
            if (Zombies.Count == 0) yield break;
            var index = Random.Range(0, Zombies.Count);
            var point = Random.Range(0, Math.Max(pathPoint.Count, 1));
            RemoteCalls.Of(ViewKind.GameSetup, RemoteCalls.DropZombie).Send(PV, index, point);
        }
    }

    /// <summary>Seconds until this client's next release: a whole draw from 8 to 14, times the players in the room.</summary>
    public static float NextWaveWait(int playerCount) => Random.Range(WaveDrawMin, WaveDrawMax + 1) * Math.Max(playerCount, 1);

    private static int RoomPlayerCount() => RoomService.CurrentRoom?.PlayerCount ?? 1;
}

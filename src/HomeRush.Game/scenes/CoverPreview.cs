using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The see-through walls to look at without a match: the quiet arena of <see cref="BattlePreview"/>
/// in an offline room, and the player standing just past the centre block as its own camera sees
/// it, so the block between them is drawn see-through.
/// </summary>
public static class CoverPreview
{
    public const string WallName = "CentreBlock";
    private const string RoomName = "preview";

    /// <summary>How far past the block's far face the player stands: close enough for the block to hide its legs.</summary>
    public const float PastTheWall = 0.6f;

    /// <summary>Seconds from the first frame: the player stands behind the faded block.</summary>
    public const float CoverSeconds = 3f;

    /// <summary>Where the player stands: past the block along team 0's way forward (-X).</summary>
    public static Vector3 PlayerPoint
    {
        get
        {
            var (_, centre, size) = ArenaLayout.Walls.First(w => w.Name == WallName);
            return new Vector3(centre.X - size.X * 0.5f - PastTheWall, 0f, centre.Z);
        }
    }

    public static void Build(World world)
    {
        BattlePreview.Build(world);
        using var _ = world.Enter();
        new GameObject(nameof(CoverPreview)).AddComponent<Director>();
    }

    private sealed class Director : Behaviour
    {
        protected override void Start() => StartCoroutine(Play());

        private static IEnumerator Play()
        {
            yield return null;
            if (GameSetup.GS is not { } setup) yield break;
            RoomService.OfflineMode = true;
            RoomService.CreateRoom(RoomName);
            ItemsPreview.SpawnPlayer(setup, PlayerPoint);
        }
    }
}

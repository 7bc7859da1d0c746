using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>
/// A fight to look at without a match: the arena of <see cref="BattlePreview"/> in an offline room,
/// the player in the blue seat 1 shooting at a red bot ahead with the keys and the mouse of
/// <see cref="FightPilot"/>, while blows fall round it: a red bot beats a blue team-mate, another
/// red bot hits the player from the side and then jails it, and from the jail the pilot follows the
/// team-mate still standing.
/// </summary>
public static class FightPreview
{
    public const int Team = 0;
    public const int Hero = 0;
    public const string PlayerName = "Player";

    /// <summary>The red bot the player shoots at, the one that beats the blue team-mate, and the one that jails the player.</summary>
    public const int TargetSlot = 0;
    public const int MateKillerSlot = 1;
    public const int PlayerKillerSlot = 2;
    /// <summary>The blue team-mate that falls early, so that following from the jail passes over it.</summary>
    public const int FallenMateSlot = 1;
    public const int StandingMateSlot = 2;

    /// <summary>Seconds from the first frame: the feed holds its lines, a hit has just landed and the player was just hit.</summary>
    public const float FightSeconds = 4.6f;
    public const float JailSeconds = 7f;
    /// <summary>When the pilot asks for the next team-mate, and when the camera has followed it.</summary>
    public const float SpectateKeySeconds = 8.5f;
    public const float SpectateSeconds = 10f;

    public const float TargetAhead = 6.5f;
    public const float ShootFrom = 1.4f;

    private const float MatchAge = 400f;
    private const float MateFallsAt = 2f;
    private const float PlayerHitAt = 3.1f;
    private const float PlayerHitAgainAt = 4.4f;
    private const float SideHit = 18f;
    private const float KillingDamage = 10_000f;
    private const string RoomName = "fight";

    public static void Build(World world)
    {
        BattlePreview.Build(world);
        using var _ = world.Enter();
        new GameObject(nameof(FightPreview)).AddComponent<Director>();
    }

    public static _Character? Bot(int team, int slot) =>
        GameSetup.GS?.BotsOf(team)[slot].GetComponentInChildren<_Character>(includeInactive: true);

    private sealed class Director : Behaviour
    {
        protected override void Start() => StartCoroutine(Play());

        private IEnumerator Play()
        {
            yield return null;
            if (GameSetup.GS is not { } setup) yield break;
            RoomService.OfflineMode = true;
            RoomService.CreateRoom(RoomName);
            setup.TimeStartMatch = Time.time - MatchAge;
            // The player takes the first blue seat; its bot stays at home.
            setup.BotsOf(Team)[0].SetActive(false);
            NameBots();
            if (SpawnPlayer(setup) is not { } player) yield break;
            PlaceTarget(player);
            PlaceSideAttacker(player);

            yield return new WaitUntil(() => Time.time >= MateFallsAt);
            if (Bot(Team, FallenMateSlot) is { } mate) Beat(mate, 1 - Team, MateKillerSlot);
            yield return new WaitUntil(() => Time.time >= PlayerHitAt);
            Hit(player, SideHit);
            yield return new WaitUntil(() => Time.time >= PlayerHitAgainAt);
            Hit(player, SideHit);
            yield return new WaitUntil(() => Time.time >= JailSeconds);
            Beat(player, 1 - Team, PlayerKillerSlot);
        }

        private static void NameBots()
        {
            for (var team = 0; team < 2; team++)
                for (var slot = 0; slot < BattleTuning.numberPlayerInATeam; slot++)
                {
                    if (Bot(team, slot) is not { } bot) continue;
                    bot.SetPlayerInfor(slot);
                    bot.RPC_SetPlayerName(team, slot, _Character.BotNames[team * BattleTuning.numberPlayerInATeam + slot]);
                }
        }

        private static _Character? SpawnPlayer(GameSetup setup)
        {
            var home = setup.MainHome[Team]!;
            var spawned = RoomService.Instantiate(HeroCatalogue.Heroes[Hero].CharacterPath, setup.PlayerSpawnPosition(Team), home.transform.rotation);
            if (spawned?.GetComponentInChildren<_Character>() is not { } character) return null;
            character.SetTeam(Team);
            character.SetPlayerInfor(0);
            character.RPC_SetPlayerName(Team, 0, PlayerName);
            setup.myCharacter = character;
            setup.playerCanvas = character.canvas;
            setup.playerCam = character.objectCam;
            setup.cameraM?.SetActive(false);
            setup.canvas?.SetActive(false);
            return character;
        }

        /// <summary>Ahead along the player's camera, so the shots fly up the screen.</summary>
        private static void PlaceTarget(_Character player)
        {
            if (Bot(1 - Team, TargetSlot) is not { } target) return;
            var heading = Heading(player);
            target.transform.position = player.transform.position + heading * TargetAhead;
        }

        /// <summary>To the player's right on the screen, for the arrow to point at.</summary>
        private static void PlaceSideAttacker(_Character player)
        {
            if (Bot(1 - Team, PlayerKillerSlot) is not { } attacker) return;
            var heading = Heading(player);
            attacker.transform.position = player.transform.position + new Vector3(heading.Z, 0f, -heading.X) * 7f + heading * 2f;
        }

        private static Vector3 Heading(_Character player)
        {
            var forward = player.objectCam?.GetComponentInChildren<Engine.Rendering.Camera>()?.transform.forward ?? player.transform.forward;
            return Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        }

        private static void Hit(_Character player, float damage) =>
            player.takeDamage?.TakeDamage(1 - Team, PlayerKillerSlot, damage);

        private static void Beat(_Character victim, int team, int slot) =>
            victim.takeDamage?.TakeDamage(team, slot, KillingDamage);
    }
}

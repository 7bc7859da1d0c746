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

    /// <summary>
    /// The red bot the player beats first (worn down already), the one that beats the blue team-mate
    /// and that the player shoots at next, and the one that hits and then jails the player.
    /// </summary>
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
    private const float PlaceAfter = 0.5f;
    /// <summary>The first target is beaten a second or so into the shooting; the second takes the rest.</summary>
    private const float WornDownHealth = 70f;
    private const int FirstBotName = 7;
    private const int LongClip = 60;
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
            // The card of the controls is for a device's first battle; this is a look at the fight.
            Prefs.SetInt(ControlsCard.SeenKey, 1);
            NameBots();
            // As the match's start makes them: the main homes are homes, not fighters.
            foreach (var home in setup.MainHome)
                home?.GetComponentInChildren<_Character>()?.RPC_SetInMainHome();
            if (PreviewPlayer.Spawn(setup, Team, Hero, setup.PlayerSpawnPosition(Team)) is not { } player) yield break;
            player.RPC_SetPlayerName(Team, 0, PlayerName);
            // The opening banner would stand over the fight.
            yield return null;
            player.canvas?.letgoPanel?.SetActive(false);
            // Once the bots have taken their own places.
            yield return new WaitForSeconds(PlaceAfter);
            PlaceTargets(player);
            PlaceSideAttacker(player);
            // A long clip keeps the shooting going through the screenshots: no reload for a blow to cut short.
            yield return new WaitUntil(() => player.inventory?.gunController is not null);
            player.inventory!.gunController!.SetBulletInClip(LongClip);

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
                    bot.RPC_SetTeam(team);
                    bot.SetPlayerInfor(slot);
                    bot.RPC_SetPlayerName(team, slot, _Character.BotNames[FirstBotName + team * BattleTuning.numberPlayerInATeam + slot]);
                }
        }

        /// <summary>Both targets ahead along the player's camera, so the shots fly up the screen; the first one worn down.</summary>
        private static void PlaceTargets(_Character player)
        {
            var heading = Heading(player);
            var aside = new Vector3(heading.Z, 0f, -heading.X);
            // Side by side: the first one's cage must not stand in the way of the shots at the second.
            Place(Bot(1 - Team, TargetSlot), player.transform.position + heading * TargetAhead - aside * 1.5f);
            Place(Bot(1 - Team, MateKillerSlot), player.transform.position + heading * TargetAhead + aside * 2f);
            if (Bot(1 - Team, TargetSlot)?.healthController is { } worn) worn.currentHealth = WornDownHealth;
        }

        private static void Place(_Character? bot, Vector3 at)
        {
            if (bot is null) return;
            // The arena's bots follow a stream nobody sends here; these are placed here instead.
            bot.isMine = true;
            bot.transform.position = at;
        }

        /// <summary>To the player's right on the screen, for the arrow to point at.</summary>
        private static void PlaceSideAttacker(_Character player)
        {
            var heading = Heading(player);
            Place(Bot(1 - Team, PlayerKillerSlot), player.transform.position + new Vector3(heading.Z, 0f, -heading.X) * 7f + heading * 2f);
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

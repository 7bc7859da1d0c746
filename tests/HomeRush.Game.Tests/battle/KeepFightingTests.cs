using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Battle;

/// <summary>
/// A whole offline match played by a newcomer who knows only the keys: fire at whatever enemy is
/// near, reload, take what lies in reach, walk toward the enemy, or toward a gun or rounds once out of
/// them. It must never stand long without rounds.
/// </summary>
public sealed class KeepFightingTests
{
    private const float StepTime = 0.02f;
    private const int StepsPerTick = 5;
    private const float MatchSecondsLimit = 240f;

    /// <summary>A reload, a walk to the next box or a rearming revival fits in this; an empty-handed wait does not.</summary>
    private const float LongestDrySpell = 6f;

    private const float FightRange = 11f;

    private static World StartMatch(int seed)
    {
        var world = new World(new WorldOptions { Name = "keep-fighting", Seed = seed });
        GameScenes.Register(world);
        BattleLauncher.StartOffline(world, hero: 0);
        return world;
    }

    private static void StartAtOnce(World world)
    {
        world.Step(1, StepTime);
        var setup = GameSetup.GS!;
        setup.RPC_StartCountDown((float)RoomService.Time - setup.timeCountDown - 1f);
    }

    private static bool HasRounds(_Inventory inventory) =>
        inventory.gunController is { } gun && gun && !inventory.isHideGun && (gun.bulletInClip > 0 || inventory.CheckHasBullet());

    private static _Character? NearestEnemy(_Character me) =>
        EngineObject.FindObjectsOfType<_Character>()
            .Where(c => c.gameObject.activeInHierarchy && !c.isDied && !c.isInMainHome && c.team != me.team)
            .OrderBy(c => Vector3.Distance(c.transform.position, me.transform.position))
            .FirstOrDefault();

    /// <summary>
    /// What a player out of rounds walks to, as the items on the floor show: a loaded gun, or a box of
    /// rounds for the gun in hand while a slot is free.
    /// </summary>
    private static ItemController? NearestArms(_Character me)
    {
        var inventory = me.inventory!;
        var bullet = inventory.gunController is { } gun && gun ? gun.bulletID : GroundItems.NoAmmo;
        return EngineObject.FindObjectsOfType<ItemController>()
            .Where(i => i.ItemObject is { activeSelf: true } && i.amount > 0)
            .Where(i => i.typeItem == ItemController.GunKind || (i.typeItem == ItemController.BulletKind && i.bulletID == bullet && inventory.CheckCanPickup()))
            .OrderBy(i => Vector3.Distance(i.transform.position, me.transform.position))
            .FirstOrDefault();
    }

    /// <summary>One tick of the newcomer: only keys and the pointer, the way the window feeds them.</summary>
    private static void Play(InputState input, _Character me, int tick)
    {
        input.SetKey(KeyCode.Mouse0, false);
        input.SetKey(KeyCode.R, false);
        input.SetKey(KeyCode.E, false);
        var enemy = NearestEnemy(me);
        var arms = HasRounds(me.inventory!) ? null : NearestArms(me);
        var goal = arms?.transform.position ?? enemy?.transform.position ?? GameSetup.GS!.MainHome[me.enemyTeam]!.transform.position;
        var toward = goal - me.transform.position;
        var distance = toward.Length();
        // Camera-relative keys: the rig is turned with the team, so walk in the camera's own axes.
        if (Engine.Rendering.Camera.main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(goal);
            input.MousePosition = new Vector2(screen.X, screen.Y);
            var right = camera.transform.right;
            var ahead = Vector3.Normalize(new Vector3(camera.transform.forward.X, 0f, camera.transform.forward.Z));
            var walk = arms is not null || distance > FightRange * 0.6f ? Vector3.Normalize(toward with { Y = 0f }) : Vector3.Zero;
            input.SetAxis(InputAxes.Horizontal, Vector3.Dot(walk, right));
            input.SetAxis(InputAxes.Vertical, Vector3.Dot(walk, ahead));
        }
        var inventory = me.inventory!;
        if (enemy is not null && distance < FightRange) input.SetKey(KeyCode.Mouse0, tick % 2 == 0);
        if (inventory.gunController is { bulletInClip: <= 0 }) input.SetKey(KeyCode.R, true);
        input.SetKey(KeyCode.E, tick % 3 == 0);
    }

    /// <summary>Each seed is another match: other spares, other bots' choices, other falls.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(23)]
    public void A_player_who_fires_reloads_picks_up_and_moves_is_never_long_without_rounds(int seed)
    {
        using var world = StartMatch(seed);
        using var _ = world.Enter();
        StartAtOnce(world);
        var setup = GameSetup.GS!;
        var input = world.GetSystem<InputState>();
        var dry = 0f;
        var longestDry = 0f;
        var armedSeconds = 0f;
        var roundsFired = 0;
        var lastClip = -1;
        var revivals = 0;
        var wasDead = false;
        var deadSeconds = 0f;
        var tick = 0;
        for (; tick * StepsPerTick * StepTime < MatchSecondsLimit && !setup.endGame; tick++)
        {
            var me = setup.myCharacter;
            if (me is not null && me && !me.isDied) Play(input, me, tick);
            world.Step(StepsPerTick, StepTime);
            if (me is null || !me || setup.endGame) continue;
            if (me.isDied)
            {
                deadSeconds += StepsPerTick * StepTime;
                wasDead = true;
                dry = 0f;
                continue;
            }
            if (wasDead) revivals++;
            wasDead = false;
            var seconds = StepsPerTick * StepTime;
            if (HasRounds(me.inventory!))
            {
                armedSeconds += seconds;
                dry = 0f;
            }
            else
            {
                dry += seconds;
                longestDry = MathF.Max(longestDry, dry);
            }
            var clip = me.inventory!.gunController is { } held && held ? held.bulletInClip : -1;
            if (lastClip > clip && clip >= 0) roundsFired += lastClip - clip;
            lastClip = clip;
        }

        var report = $"(after {tick * StepsPerTick * StepTime} s: {armedSeconds} s armed, {deadSeconds} s dead, {roundsFired} rounds, {revivals} revivals, longest dry {longestDry} s)";
        Assert.True(setup.endGame, "the match did not end " + report);
        Assert.True(roundsFired > 100, $"the player fired only {roundsFired} rounds " + report);
        Assert.True(armedSeconds > 30f, $"the player was alive and armed for only {armedSeconds} s " + report);
        Assert.True(longestDry <= LongestDrySpell, $"the player stood {longestDry} s alive without a round to fire " + report);
    }
}

using HomeRush.Engine;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Match;

/// <summary>
/// Hands the master role on when the master stops answering: the master probes its next player
/// every second, and a next player that hears nothing for two seconds claims the role, and claims
/// it again every <see cref="ClaimRetrySeconds"/> until a probe comes or the role moves, so a claim
/// the room server turned down (it had heard from the master just before) is not two seconds late.
/// Starts disabled; the roster enables it once the room fills with more than one player.
/// </summary>
public sealed class CheckLagMaster : Behaviour
{
    public const float ProbeIntervalSeconds = 1.0f;
    public const float ClaimAfterSeconds = 2.0f;
    public const float ClaimRetrySeconds = 0.1f;

    public NetworkView? photonView;
    public float lagTimer;

    private Role role;
    private float untilNextClaim;

    private enum Role
    {
        None,
        Master,
        NextPlayer,
    }

    protected override void Update()
    {
        var now = CurrentRole();
        if (now != role)
        {
            // A timer kept from another role would probe or claim early.
            role = now;
            lagTimer = 0f;
            untilNextClaim = 0f;
        }
        if (role == Role.Master) ProbeWhenDue();
        else if (role == Role.NextPlayer) ClaimWhenSilent();
    }

    /// <summary>The master's probe: it is still answering.</summary>
    public void CheckNetworkLag()
    {
        lagTimer = 0f;
        untilNextClaim = 0f;
    }

    private void ProbeWhenDue()
    {
        lagTimer += Time.deltaTime;
        if (lagTimer <= ProbeIntervalSeconds) return;
        lagTimer = 0f;
        if (NextAfter(RoomService.LocalPlayer.ActorNumber) is { } next)
            RemoteCalls.Of(ViewKind.LagCheck, RemoteCalls.CheckNetworkLag).SendTo(photonView, next);
    }

    private void ClaimWhenSilent()
    {
        lagTimer += Time.deltaTime;
        if (lagTimer <= ClaimAfterSeconds) return;
        untilNextClaim -= Time.deltaTime;
        if (untilNextClaim > 0f) return;
        untilNextClaim = ClaimRetrySeconds;
        RoomService.SetMasterClient(RoomService.LocalPlayer);
    }

    private static Role CurrentRole()
    {
        if (!RoomService.InRoom || RoomService.OfflineMode || RoomService.MasterClient is not { } master) return Role.None;
        if (master.IsLocal) return Role.Master;
        return NextAfter(master.ActorNumber)?.IsLocal == true ? Role.NextPlayer : Role.None;
    }

    private static Player? NextAfter(int actor)
    {
        var players = RoomService.PlayerList;
        var next = NextPlayerOrder.After(actor, players.Select(p => p.ActorNumber));
        return next is { } number ? Array.Find(players, p => p.ActorNumber == number) : null;
    }
}

using HomeRush.Engine;
using HomeRush.Net.Views;

namespace HomeRush.Game.Characters;

/// <summary>A dead character's jail; revival and the jail's own rules come with the jail.</summary>
public sealed class JailController : Behaviour
{
    public NetworkView? jailPhotonView;

    // The jail's health, its breaking and the revival arrive with the jail itself; until then a
    // death ends in a dead character and these calls change nothing.
    public void DestroyJailOnEndGame() { }

    public void RPC_SyncHealth(float health) { }

    public void RPC_DestroyJail() { }
}

using HomeRush.Engine;
using HomeRush.Net.Views;

namespace HomeRush.Game.Characters;

/// <summary>A dead character's jail; revival and the jail's own rules come with the jail.</summary>
public sealed class JailController : Behaviour
{
    public NetworkView? jailPhotonView;

    public void DestroyJailOnEndGame() { }
}

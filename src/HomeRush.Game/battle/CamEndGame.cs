using HomeRush.Engine;

namespace HomeRush.Game.Battle;

/// <summary>The camera flight at the end of the match.</summary>
public sealed class CamEndGame : Behaviour
{
}

using HomeRush.Engine;

namespace HomeRush.Game.Battle;

/// <summary>The end-of-match shake and hand-off to the results.</summary>
public sealed class StressReceiver : Behaviour
{
}

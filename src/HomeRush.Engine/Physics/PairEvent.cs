namespace HomeRush.Engine.Physics;

/// <summary>An entry or exit waiting to be delivered at the end of a step.</summary>
internal readonly record struct PairEvent(PairRecord Record, bool Enter);

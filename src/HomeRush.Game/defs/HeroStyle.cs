using HomeRush.Engine;

namespace HomeRush.Game.Defs;

/// <summary>How a hero's figure differs from the others: skin, trousers, gun, the shades of its two team shirts and its build.</summary>
public sealed record HeroStyle(Color skin, Color trousers, Color gun, Color blue, Color red, float height, float bulk);

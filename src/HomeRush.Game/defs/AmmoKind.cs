namespace HomeRush.Game.Defs;

/// <summary>
/// The ammunition kinds a gun's bulletID names. A disguise keeps its own kind in the same field
/// (1 a pack, 2 a barrel) and a reload spends whatever item matches the gun, so no ammunition kind
/// may use those numbers.
/// </summary>
public static class AmmoKind
{
    public const int Light = 0;
    public const int Rifle = 3;
    public const int Shells = 4;
    public const int Heavy = 5;
    public const int Rockets = 6;

    public static readonly IReadOnlyList<int> All = [Light, Rifle, Shells, Heavy, Rockets];

    public static string Name(int kind) => kind switch
    {
        Light => "Light rounds",
        Rifle => "Rifle rounds",
        Shells => "Shells",
        Heavy => "Heavy rounds",
        Rockets => "Rockets",
        _ => "Rounds",
    };
}

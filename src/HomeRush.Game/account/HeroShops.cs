using HomeRush.Engine;

namespace HomeRush.Game.Account;

/// <summary>The shop of this world, if one has registered (it does so when it starts); a purchase completes through it.</summary>
public static class HeroShops
{
    private static readonly WorldLocal<IHeroShop?> Registered = new();

    public static IHeroShop? Current
    {
        get => Registered.Value;
        set => Registered.Value = value;
    }
}

using HomeRush.Engine;

namespace HomeRush.Game.Account;

/// <summary>The hero catalogue: a hero's index here is the number the account, the shop and the battle use for it.</summary>
public sealed class HeroList : Behaviour
{
    /// <summary>Every account owns these hero indices from the start.</summary>
    public static readonly IReadOnlyList<int> StartingHeroes = [0, 1, 2];

    public List<HeroInfor> heroInfors = [];
}

namespace HomeRush.Game.Defs;

/// <summary>One authored hero: the values its catalogue entry and its character template are made from.</summary>
public sealed record HeroEntry(
    string nameHero,
    int tyoeHero,
    float speed,
    float health,
    float damageAr,
    float damageEr,
    int coin,
    int diamon,
    HeroStyle style)
{
    /// <summary>Resource path of the hero's networked character.</summary>
    public string CharacterPath => ResourcePaths.CharacterFolder + nameHero;

    /// <summary>The character's damage factor that guns multiply: the shop shows damageAr / 10 as "x" that factor.</summary>
    public float DamageFactor => damageAr / 10f;
}

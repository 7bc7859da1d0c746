namespace HomeRush.Game.Defs;

/// <summary>The kinds of ground item, as an item record's typeItem names them.</summary>
public static class ItemKinds
{
    public const string Gun = "Gun";
    public const string Bag = "Bag";
    public const string Item = "Item";
    public const string Bullet = "Bullet";
}

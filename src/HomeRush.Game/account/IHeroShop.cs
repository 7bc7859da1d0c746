namespace HomeRush.Game.Account;

/// <summary>The shop as the account store finishes a purchase with it, once the account mirror shows the new balance.</summary>
public interface IHeroShop
{
    /// <summary>Shows the purchase-complete panel, uncovers hero <paramref name="heroIndex"/>, marks it bought and previews it again.</summary>
    void CompletePurchase(int heroIndex);
}

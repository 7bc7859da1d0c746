namespace HomeRush.Game.Account;

/// <summary>The shop as the account store finishes a purchase with it, once the account mirror shows the new balance.</summary>
public interface IHeroShop
{
    /// <summary>Shows the purchase-complete panel, uncovers hero <paramref name="heroIndex"/>, marks it bought and previews it again.</summary>
    void CompletePurchase(int heroIndex);

    /// <summary>The purchase of hero <paramref name="heroIndex"/> was refused by the account, or could not be written; nothing was paid.</summary>
    /// <param name="shortOfBalance">The balance the account held was below the price.</param>
    void RefusePurchase(int heroIndex, bool shortOfBalance)
    {
    }
}

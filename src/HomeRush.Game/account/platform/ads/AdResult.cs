namespace HomeRush.Game.Account.Platform.Ads;

/// <summary>How a shown video ended.</summary>
public enum AdResult
{
    Failed,
    Skipped,
    Finished,
}

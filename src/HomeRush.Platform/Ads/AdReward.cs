namespace HomeRush.Platform.Ads;

/// <summary>What a rewarded ad says the player earned.</summary>
public sealed record AdReward(string Type, double Amount);

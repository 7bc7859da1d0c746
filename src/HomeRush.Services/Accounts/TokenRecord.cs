namespace HomeRush.Services.Accounts;

/// <summary>A stored token: whose it is and when it was issued (it expires a set time later).</summary>
public sealed record TokenRecord(string UserId, DateTimeOffset Issued);

namespace HomeRush.Platform.Accounts;

/// <summary>
/// How a transaction ended: <see cref="Committed"/> over the value <see cref="Read"/>; declined by its
/// change (neither committed nor an error); or failed with <see cref="Error"/>, nothing of it written.
/// </summary>
public sealed record TransactionResult(bool Committed, DataSnapshot Read, DatabaseError? Error);

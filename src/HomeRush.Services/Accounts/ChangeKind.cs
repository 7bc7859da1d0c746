namespace HomeRush.Services.Accounts;

/// <summary>How a change is told to subscribers: a whole value replaced, or some children updated.</summary>
public enum ChangeKind
{
    Put,
    Patch,
}

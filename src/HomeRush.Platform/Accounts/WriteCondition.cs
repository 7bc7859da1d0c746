namespace HomeRush.Platform.Accounts;

/// <summary>What a conditional write expects to find: the value of a read (its entity tag), or nothing at all.</summary>
internal readonly record struct WriteCondition(string Header, string Value)
{
    public static WriteCondition Unchanged(string eTag) => new("If-Match", eTag);

    public static readonly WriteCondition Absent = new("If-None-Match", "*");
}

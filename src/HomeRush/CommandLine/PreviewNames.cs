namespace HomeRush.CommandLine;

/// <summary>The words that name each preview on the command line.</summary>
public static class PreviewNames
{
    private static readonly (string Name, PreviewKind Kind)[] Names =
    [
        ("demo", PreviewKind.Demo),
        ("arena", PreviewKind.Arena),
        ("endgame", PreviewKind.EndGame),
        ("items", PreviewKind.Items),
        ("training", PreviewKind.Training),
        ("cover", PreviewKind.Cover),
        ("fight", PreviewKind.Fight),
    ];

    public static string Choices => string.Join('|', Names.Select(n => n.Name));

    public static bool TryParse(string text, out PreviewKind kind)
    {
        foreach (var (name, value) in Names)
        {
            if (!string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) continue;
            kind = value;
            return true;
        }
        kind = default;
        return false;
    }
}

namespace HomeRush.Engine;

/// <summary>Templates by resource path ("Props/Crate"), for networked instantiation and loading by name.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> byPath = new(StringComparer.Ordinal);

    public void Register(string path, Template template) => byPath[Normalise(path)] = template;

    public Template? Find(string path) => byPath.GetValueOrDefault(Normalise(path));

    public IEnumerable<string> Paths => byPath.Keys;

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}

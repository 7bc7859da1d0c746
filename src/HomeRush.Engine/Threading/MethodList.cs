using System.Reflection;

namespace HomeRush.Engine.Threading;

/// <summary>
/// The methods a start compiled, one a line as "assembly token" in the order they were first
/// compiled, under a first line naming the builds of the assemblies; a list for other builds is stale.
/// </summary>
internal static class MethodList
{
    public static string BuildsOf(IReadOnlyList<Assembly> assemblies) =>
        string.Join(' ', assemblies.Select(a => $"{a.GetName().Name}:{a.ManifestModule.ModuleVersionId}"));

    /// <summary>The list's method lines, or null when there is no list for these builds.</summary>
    public static string[]? ReadLines(string file, string builds)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return lines.Length > 0 && lines[0] == builds ? lines[1..] : null;
    }

    /// <summary>The assemblies by the names that the lines give them.</summary>
    public static Dictionary<string, Assembly> ByName(IReadOnlyList<Assembly> assemblies) =>
        assemblies.ToDictionary(a => a.GetName().Name ?? "");

    /// <summary>The method a line names, or null when it no longer resolves to one that can be compiled.</summary>
    public static MethodBase? Parse(string line, Dictionary<string, Assembly> byName)
    {
        var space = line.IndexOf(' ');
        if (space <= 0 || !byName.TryGetValue(line[..space], out var assembly) || !int.TryParse(line.AsSpan(space + 1), out var token)) return null;
        return Resolve(assembly.ManifestModule, token);
    }

    public static void Write(string file, string builds, IEnumerable<string> lines)
    {
        try
        {
            File.WriteAllLines(file, lines.Prepend(builds));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start records again.
        }
    }

    /// <summary>A method that can be compiled as it stands: not abstract, not generic, with a body.</summary>
    public static MethodBase? Resolve(Module module, int token)
    {
        try
        {
            var method = module.ResolveMethod(token);
            return method is { IsAbstract: false, ContainsGenericParameters: false } && method.GetMethodBody() is not null ? method : null;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException)
        {
            return null;
        }
    }
}

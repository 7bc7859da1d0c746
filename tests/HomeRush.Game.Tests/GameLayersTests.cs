using System.Text.RegularExpressions;

namespace HomeRush.Game.Tests;

/// <summary>
/// The game's folders keep their layers: defs/ at the bottom names only the engine and the standard
/// library, and scenes/ at the top is named by no other folder. Read from the sources, because a
/// constant used across a layer leaves no trace in the compiled game.
/// </summary>
public sealed partial class GameLayersTests
{
    private static readonly string GameFolder = FindGameFolder();

    [Fact]
    public void No_folder_but_scenes_names_the_scenes_namespace()
    {
        var offenders = CodeFiles(except: "scenes")
            .Where(f => f.Code.Contains("HomeRush.Game.Scenes", StringComparison.Ordinal) || BareScenesName().IsMatch(f.Code))
            .Select(f => f.Name);

        Assert.Empty(offenders);
    }

    [Fact]
    public void Defs_names_nothing_of_the_game_but_itself()
    {
        var offenders = CodeFiles(only: "defs")
            .SelectMany(f => OtherProjectName().Matches(f.Code).Concat(SiblingFolderName().Matches(f.Code)).Select(m => $"{f.Name}: {m.Value}"));

        Assert.Empty(offenders);
    }

    /// <summary>A name qualified from the Scenes namespace itself, as code under HomeRush.Game may write it.</summary>
    [GeneratedRegex(@"(?<![.\w])Scenes\.[A-Z_]\w*")]
    private static partial Regex BareScenesName();

    /// <summary>Any HomeRush namespace but the engine and defs, in a using line or a qualified name.</summary>
    [GeneratedRegex(@"HomeRush\.(?!Engine\b|Game\.Defs\b)\w+")]
    private static partial Regex OtherProjectName();

    /// <summary>A game folder's namespace reached through the parent namespace (<c>Weapons.ItemController</c>).</summary>
    [GeneratedRegex(@"(?<![.\w])(Account|Ai|Battle|Characters|Lobby|Match|Platform|Scenes|Weapons)\.[A-Z_]\w*")]
    private static partial Regex SiblingFolderName();

    private static IEnumerable<(string Name, string Code)> CodeFiles(string? only = null, string? except = null)
    {
        foreach (var path in Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(GameFolder, path).Replace('\\', '/');
            var folder = relative.Split('/')[0];
            if (folder is "bin" or "obj" || (only is not null && folder != only) || folder == except) continue;
            yield return (relative, WithoutComments(File.ReadAllText(path)));
        }
    }

    /// <summary>Comments may speak of other folders; only code is held to the layers.</summary>
    private static string WithoutComments(string source) => Regex.Replace(source, @"//[^\n]*|/\*[\s\S]*?\*/", "");

    private static string FindGameFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "HomeRush.Game");
            if (File.Exists(Path.Combine(candidate, "HomeRush.Game.csproj"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's sources (src/HomeRush.Game) are not above the test's folder");
    }
}
